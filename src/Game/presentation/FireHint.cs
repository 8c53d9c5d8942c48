/// <summary>
/// The first fight's hint, a hand and "HOLD TO FIRE": shown while a fight runs until the player's first shot, and
/// never again once the player has fired.
/// </summary>
public sealed class FireHint : Behaviour
{
    /// <summary>Set once the player has fired in a fight.</summary>
    public const string FiredKey = "FIRE_TUT";

    public SceneObject? hint;
    public InputControl? input;

    private bool _done;

    protected override void Start()
    {
        _done = Preferences.GetInt(FiredKey, 0) == 1;
        hint?.SetActive(false);
        if (_done) Enabled = false;
    }

    protected override void Update()
    {
        if (hint == null || input == null) return;
        var level = LevelManager.GetInstance();
        var running = level != null && level.isGameRunning && level.gameType == GameType.Fight;
        // A hold in the running fight is what the hint asks for, even before a gun is mounted to fire.
        var holding = running && ((Input.PointerHeld && !UiEventSystem.Current.IsPressOnUi) || AimInput.Fires);
        if (input.shotsFired > 0 || holding)
        {
            _done = true;
            Preferences.SetInt(FiredKey, 1);
            hint.SetActive(false);
            Enabled = false;
            return;
        }
        if (hint.ActiveSelf != running) hint.SetActive(running);
    }
}
