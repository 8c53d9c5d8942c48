/// <summary>
/// Shows <see cref="target"/> only while the player uses the pointer: a finger pressing the screen shows a mouse or
/// touch player what to do, and misleads one who plays from the keys or a gamepad, whose hint names the button.
/// </summary>
public sealed class PointerOnly : Behaviour
{
    public SceneObject? target;

    protected override void Update()
    {
        if (target == null) return;
        var shown = Input.LastDevice == InputDevice.Pointer;
        if (target.ActiveSelf != shown) target.SetActive(shown);
    }
}
