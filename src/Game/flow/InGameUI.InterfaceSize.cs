/// <summary>
/// The settings panel's interface size: the player makes every control of the screen smaller (a small window) or
/// larger (a large screen seen from afar) in steps; the choice is stored and applied to the canvas's scale. A portrait
/// window holds only the sizes that leave its canvas as wide as the screens are laid out for.
/// </summary>
public partial class InGameUI
{
    public const string InterfaceSizeKey = "UI_SCALE";

    /// <summary>The sizes offered, in percent of the normal size.</summary>
    public static readonly int[] InterfaceSizes = { 80, 90, 100, 115, 130, 150 };

    public Text? interfaceSizeText;

    /// <summary>Shakes the size and flashes it red when a step would pass the smallest or largest size the window holds.</summary>
    public DeniedPress? interfaceSizeEnd;

    /// <summary>The stored size in percent; a stored value that is not one of the offered sizes counts as the normal size.</summary>
    public static int InterfaceSizePercent
    {
        get
        {
            var stored = Preferences.GetInt(InterfaceSizeKey, 100);
            return Array.IndexOf(InterfaceSizes, stored) >= 0 ? stored : 100;
        }
    }

    /// <summary>
    /// The narrowest canvas the screens are laid out for, a tall phone-shaped window's at the normal size: on a narrower
    /// one the settings panel and the pages' edges, their close buttons among them, leave the window.
    /// </summary>
    public const float NarrowestCanvasWidth = 2560f;

    /// <summary>The size in effect in this window: the stored size, or the largest offered size the window holds if that is smaller.</summary>
    public static int InterfaceSizeInEffect => Math.Min(InterfaceSizePercent, LargestFittingSize());

    /// <summary>The largest offered size whose canvas is still as wide as the screens need; every size fits a landscape window, which is laid out by its height.</summary>
    private static int LargestFittingSize()
    {
        var ratio = Screen.Height / (float)Math.Max(1, Screen.Width);
        if (ratio < WideWindowRatio) return InterfaceSizes[^1];
        var width = PortraitCanvasWidth(ratio);
        for (var i = InterfaceSizes.Length - 1; i > 0; i--)
        {
            if (width * 100f / InterfaceSizes[i] >= NarrowestCanvasWidth - 0.5f) return InterfaceSizes[i];
        }
        return InterfaceSizes[0];
    }

    /// <summary>The canvas width of a portrait window at the normal size: the taller the window, the narrower.</summary>
    private static float PortraitCanvasWidth(float ratio) => ratio < 1.6f ? 4100f : ratio < 1.95f ? 3000f : 2560f;

    public void SmallerInterface() => StepInterfaceSize(-1);

    public void LargerInterface() => StepInterfaceSize(1);

    private void StepInterfaceSize(int step)
    {
        var at = Array.IndexOf(InterfaceSizes, InterfaceSizeInEffect);
        var next = Math.Clamp(at + step, 0, Array.IndexOf(InterfaceSizes, LargestFittingSize()));
        if (next == at)
        {
            // At an end the press must still be seen to arrive, and to change nothing.
            Haptic.Selection();
            if (interfaceSizeEnd != null) interfaceSizeEnd.Play();
            else AudioManager.PlayFeedback(SoundNames.ButtonClick);
            return;
        }
        UiFeedback.Click();
        Preferences.SetInt(InterfaceSizeKey, InterfaceSizes[next]);
        RescaleCanvas();
    }

    private void ShowInterfaceSize()
    {
        if (interfaceSizeText != null) interfaceSizeText.Value = InterfaceSizeInEffect + "%";
    }
}
