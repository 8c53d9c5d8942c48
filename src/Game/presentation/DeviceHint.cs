/// <summary>A hint whose words name the control of the device the player used last: a tap, a key, a gamepad button.</summary>
public sealed class DeviceHint : Behaviour
{
    public Text? text;

    /// <summary>Shown only while there are words to show: a pointer hint may be none at all.</summary>
    public SceneObject? plate;
    public string pointerText = "";
    public string keyboardText = "";
    public string gamepadText = "";

    protected override void Awake() => Show();

    // A hint shown again after a while must not flash the words of the device used before.
    protected override void OnEnable() => Show();

    // A plate kept apart from its host (laid out beside the control it names) must go when the host does.
    protected override void OnDisable() => plate?.SetActive(false);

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
        var shown = wanted.Length > 0;
        if (plate != null && plate.ActiveSelf != shown) plate.SetActive(shown);
    }

    /// <summary>
    /// Puts a hint on <paramref name="label"/>; its present words are the pointer's. A hint that hides its
    /// <paramref name="plate"/> lives on <paramref name="host"/>, an object that stays switched on.
    /// </summary>
    public static DeviceHint On(Text label, string keyboard, string gamepad, SceneObject? host = null, SceneObject? plate = null)
    {
        var hint = (host ?? label.SceneObject).AddComponent<DeviceHint>();
        hint.text = label;
        hint.plate = plate;
        hint.pointerText = label.Value;
        hint.keyboardText = keyboard;
        hint.gamepadText = gamepad;
        return hint;
    }
}
