/// <summary>
/// Tells the player when the board is stuck: every tile full and nothing to merge or mount, so Buy Part stays greyed
/// and no drag helps. The bin then stands open in front of the board and pulses under "Drag a part to the bin" until a
/// part goes in. While a part is held, the board input opens and closes the bin as usual.
/// </summary>
public sealed class BoardJamHint : Behaviour
{
    public const string HintText = "Drag a part to the bin";

    /// <summary>Run figure: buy phases whose board was stuck from the level's start to the press of Fight.</summary>
    public const string StuckBuyPhases = "stuckBuyPhases";

    /// <summary>How much larger the bin grows at the top of a pulse, and how many pulses a second.</summary>
    private const float PulseScale = 0.1f;
    private const float PulsesPerSecond = 1.4f;
    private const float CloseSeconds = 0.25f;

    public InputControl? input;
    public PlayerBehaviour? truck;
    public TileBehaviour? tiles;

    /// <summary>The bin's scaling body, the one the board input opens while a part is held.</summary>
    public Transform? bin;
    public SceneObject? hint;

    private bool _pulsing;
    private bool _judged;
    private bool _stuckAllAlong = true;

    /// <summary>The board was found stuck when it last lay at rest; the hint shows while this holds.</summary>
    public bool IsShowing { get; private set; }

    protected override void Start() => hint?.SetActive(false);

    protected override void LateUpdate()
    {
        var level = LevelManager.GetInstance();
        if (level == null || level.gameType != GameType.Buy || input == null || truck == null || tiles == null)
        {
            if (_judged && _stuckAllAlong && level is { gameType: GameType.Fight }) GameRuntime.Current.System<RunFigures>().Add(StuckBuyPhases);
            _judged = false;
            Show(false);
            return;
        }
        var parts = level.PartBehaviours;
        var atRest = !input.isSelected && !AnyBusy(parts);
        // A held or flying part is a move under way: judge the board again once it has landed.
        if (atRest)
        {
            Show(BoardJam.IsJammed(parts, truck.carParts, tiles.IsHasEmptyTile(), SaveLoadManager.GetFakeLevel()));
            _judged = true;
            _stuckAllAlong &= IsShowing;
        }
        if (IsShowing && atRest) Pulse();
        else StopPulse(atRest);
    }

    private void Show(bool show)
    {
        if (show == IsShowing) return;
        IsShowing = show;
        hint?.SetActive(show);
        if (!show) StopPulse(input is { isSelected: false });
    }

    private void Pulse()
    {
        if (bin == null) return;
        if (!_pulsing) bin.KillTweens();
        _pulsing = true;
        var wave = 0.5f + 0.5f * MathF.Sin((float)(GameRuntime.Current.Time.UnscaledElapsedPrecise * PulsesPerSecond * 2.0 * Math.PI));
        bin.LocalScale = new Vector3(1f + PulseScale * wave);
    }

    /// <summary>Ends the pulse; the bin closes unless the board input has it open for a held or binned part.</summary>
    private void StopPulse(bool close)
    {
        if (!_pulsing || bin == null) return;
        _pulsing = false;
        bin.LocalScale = Vector3.One;
        if (close && !IsShowing) bin.TweenScale(Vector3.Zero, CloseSeconds);
    }

    private static bool AnyBusy(List<PartBehaviour> parts)
    {
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i].IsBusy) return true;
        }
        return false;
    }
}
