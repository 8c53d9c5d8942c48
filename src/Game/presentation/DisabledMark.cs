/// <summary>
/// Shows a padlock on a button while it cannot be pressed: its greying says so in colour and brightness only, which
/// not every player can read.
/// </summary>
public sealed class DisabledMark : Behaviour
{
    public Button? button;
    public HoldButton? holdButton;
    public SceneObject? mark;

    protected override void Update()
    {
        if (mark == null) return;
        bool locked;
        if (button != null) locked = !button.Interactable;
        else if (holdButton != null) locked = !holdButton.Interactable;
        else return;
        if (mark.ActiveSelf != locked) mark.SetActive(locked);
    }
}
