/// <summary>
/// The settings panel's interface size: the player makes every control of the screen smaller (a small window) or
/// larger (a large screen seen from afar) in steps; the choice is stored and applied to the canvas's scale.
/// </summary>
public partial class InGameUI
{
    public const string InterfaceSizeKey = "UI_SCALE";

    /// <summary>The sizes offered, in percent of the normal size.</summary>
    public static readonly int[] InterfaceSizes = { 80, 90, 100, 115, 130, 150 };

    public Text? interfaceSizeText;

    /// <summary>The stored size in percent; a stored value that is not one of the offered sizes counts as the normal size.</summary>
    public static int InterfaceSizePercent
    {
        get
        {
            var stored = Preferences.GetInt(InterfaceSizeKey, 100);
            return Array.IndexOf(InterfaceSizes, stored) >= 0 ? stored : 100;
        }
    }

    public void SmallerInterface() => StepInterfaceSize(-1);

    public void LargerInterface() => StepInterfaceSize(1);

    private void StepInterfaceSize(int step)
    {
        var at = Array.IndexOf(InterfaceSizes, InterfaceSizePercent);
        var next = Math.Clamp(at + step, 0, InterfaceSizes.Length - 1);
        UiFeedback.Click();
        if (next == at) return;
        Preferences.SetInt(InterfaceSizeKey, InterfaceSizes[next]);
        RescaleCanvas();
    }

    private void ShowInterfaceSize()
    {
        if (interfaceSizeText != null) interfaceSizeText.Value = InterfaceSizePercent + "%";
    }
}
