/// <summary>A hint whose words name the control of the device the player used last: a tap, a key, a gamepad button.</summary>
public sealed class DeviceHint : Behaviour
{
    public Text? text;
    public string pointerText = "";
    public string keyboardText = "";
    public string gamepadText = "";

    protected override void Awake() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        if (text == null) return;
        var wanted = Input.LastDevice switch
        {
            InputDevice.Keyboard => keyboardText,
            InputDevice.Gamepad => gamepadText,
            _ => pointerText,
        };
        if (!ReferenceEquals(text.Value, wanted)) text.Value = wanted;
    }

    /// <summary>Puts a hint on <paramref name="label"/>; its present words are the pointer's.</summary>
    public static DeviceHint On(Text label, string keyboard, string gamepad)
    {
        var hint = label.SceneObject.AddComponent<DeviceHint>();
        hint.text = label;
        hint.pointerText = label.Value;
        hint.keyboardText = keyboard;
        hint.gamepadText = gamepad;
        return hint;
    }
}
