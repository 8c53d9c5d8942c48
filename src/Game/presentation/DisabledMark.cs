/// <summary>
/// Shows a padlock on a button while it cannot be pressed: its greying says so in colour and brightness only, which
/// not every player can read.
/// </summary>
public sealed class DisabledMark : Behaviour
{
    public Button? button;
    public SceneObject? mark;

    protected override void Update()
    {
        if (button == null || mark == null) return;
        var locked = !button.Interactable;
        if (mark.ActiveSelf != locked) mark.SetActive(locked);
    }
}
