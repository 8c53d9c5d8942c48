using System.Collections;

/// <summary>
/// The built-in player behind <c>--autoplay</c>. It plays the buy phase the way a good player does, only through the
/// pointer: it switches Auto merge on, drags each kind's best part onto its truck slot when that raises the slot,
/// drags equal parts onto each other, bins the part least worth keeping when the board is stuck, buys income while it
/// pays for itself within a few levels, keeps the stat levels that cost a small share of a part bought, presses Buy
/// Part while the button takes presses, then spends what is left on card packs, card level-ups and stats, and presses
/// Fight and taps to start. It acts at a human pace (a press and its release on separate frames), stops shopping after
/// <see cref="ShoppingSeconds"/> like a player keen to fight, and does nothing once the fight has started. Idle unless
/// the game was launched with autoplay.
/// </summary>
public sealed partial class AutoPlayer : Behaviour
{
    public const string PartsBought = "partsBought";
    public const string Merges = "merges";
    public const string Mounts = "mounts";
    public const string IncomeBought = "incomeBought";
    public const string PartsBinned = "partsBinned";

    /// <summary>
    /// Game seconds after the level's start from which the player starts no new purchase and heads for the fight, so
    /// the whole buy phase, the last moves and the presses of Fight included, stays within a minute.
    /// </summary>
    public const float ShoppingSeconds = 45f;

    /// <summary>Income is worth a purchase while it costs at most this share of what the last level's fight paid.</summary>
    private const float IncomeShareOfLastPrize = 0.25f;

    /// <summary>
    /// Income compounds while its price only grows with the square of its level, so a player who bought it whenever it
    /// paid would soon be paid more per hit than a coin count can hold; a few purchases a level keep coins worth having.
    /// </summary>
    private const int IncomeLevelsPerLevel = 2;

    private const int BuyPartUpgrade = 0;
    private const int IncomeUpgrade = 1;
    private const float RayLength = 100f;

    // Pacing, in real seconds, so a paused or sped-up game does not change how fast the player moves.
    private const float StartDelaySeconds = 0.5f;
    private const float ThinkSeconds = 0.2f;
    private const float PressSeconds = 0.07f;

    /// <summary>Long enough for a dragged part to come within a hair of the pointer.</summary>
    private const float CatchUpSeconds = 0.3f;
    private const float DragSeconds = 0.3f;
    private const float SettleSeconds = 0.25f;
    private const float QuietTimeoutSeconds = 2f;
    private const float PanelTimeoutSeconds = 2f;

    /// <summary>Moves that failed this many times in a row end the shopping: the player goes to the fight.</summary>
    private const int MaxFailuresInARow = 4;
    private const int MaxFightPresses = 3;

    /// <summary>Where on a collider the player may put a finger, as fractions of its size from its centre.</summary>
    private static readonly Vector3[] AimOffsets =
    {
        Vector3.Zero,
        new(0f, 0.3f, 0f),
        new(0f, -0.3f, 0f),
        new(-0.3f, 0f, 0f),
        new(0.3f, 0f, 0f),
        new(0f, 0f, -0.3f),
        new(0f, 0f, 0.3f),
    };

    /// <summary>Points inside a button's rectangle worth trying, as fractions of its width and height.</summary>
    private static readonly Vector2[] ButtonSpots = { new(0.5f, 0.5f), new(0.3f, 0.5f), new(0.7f, 0.5f), new(0.5f, 0.3f), new(0.5f, 0.7f) };

    public InGameUI? gameUI;
    public Button? fightButton;
    public Button? tapToStartButton;

    private InputControl? _input;
    private PlayerBehaviour? _truck;
    private readonly List<(PartBehaviour From, PartBehaviour To)> _failedMoves = new();
    private PartBehaviour? _moveFrom;
    private PartBehaviour? _moveTo;
    private bool _succeeded;
    private Routine? _play;
    private double _startedAt;

    /// <summary>The player is still at work; it stops for good once it has started the fight or given up.</summary>
    public bool IsPlaying => _play is { IsDone: false };

    private static RunFigures Figures => GameRuntime.Current.System<RunFigures>();

    protected override void Start()
    {
        if (!GameRuntime.Current.System<LaunchSettings>().Autoplay) return;
        gameUI ??= SceneObject.Scene?.FindObjectOfType<InGameUI>();
        _input = SceneObject.Scene?.FindObjectOfType<InputControl>();
        _truck = SceneObject.Scene?.FindObjectOfType<PlayerBehaviour>();
        _startedAt = Now;
        _play = StartRoutine(Play());
        StartRoutine(FinishLevel());
    }

    private IEnumerator Play()
    {
        yield return Wait.RealSeconds(StartDelaySeconds);
        var figures = Figures;
        // Adding nothing lists the figures in the report from the first level on, even while they are zero.
        figures.Add(PartsBought, 0);
        figures.Add(Merges, 0);
        figures.Add(Mounts, 0);
        figures.Add(IncomeBought, 0);
        figures.Add(PartsBinned, 0);
        RecordCoins();
        var failures = 0;
        while (failures < MaxFailuresInARow && !FightStarted())
        {
            yield return WaitForQuietBoard();
            yield return ReadTutorialHint();
            if (FightStarted()) yield break;
            IEnumerator? move = ChooseMove();
            if (move == null) break;
            yield return move;
            failures = _succeeded ? 0 : failures + 1;
            RecordCoins();
            yield return Wait.RealSeconds(ThinkSeconds);
        }
        if (FightStarted()) yield break;

        for (var press = 0; press < MaxFightPresses && !FightRequested(); press++)
        {
            yield return PressButton(fightButton);
            yield return Wait.RealSeconds(ThinkSeconds);
        }
        yield return WaitForPanel();
        yield return Wait.RealSeconds(ThinkSeconds);
        for (var press = 0; press < MaxFightPresses && !LevelStarted(); press++)
        {
            yield return PressButton(tapToStartButton);
            yield return Wait.RealSeconds(ThinkSeconds);
        }
        RecordCoins();
    }

    /// <summary>The next thing worth doing, as a routine that sets <see cref="_succeeded"/>; null when nothing is left or time is up.</summary>
    private IEnumerator? ChooseMove()
    {
        if (Now - _startedAt > ShoppingSeconds) return null;
        var upgrades = gameUI?.incrementals;
        var buyPart = upgrades != null && upgrades.Length > BuyPartUpgrade ? upgrades[BuyPartUpgrade].button : null;
        var income = upgrades != null && upgrades.Length > IncomeUpgrade ? upgrades[IncomeUpgrade].button : null;
        if (AutoMergeSwitch() is { } autoMerge) return PressSwitch(autoMerge);
        if (FindMount() || FindMergePair()) return DragPart(_moveFrom!, _moveTo!);
        if (FindJunk() is { } junk) return BinPart(junk);
        if (CanPress(buyPart) && CheapStatsFirst()) return VisitStatsFirst();
        if (CanPress(buyPart)) return BuyUpgrade(buyPart!, BuyPartUpgrade, PartsBought);
        if (CanPress(income) && IncomeWorthIt()) return BuyUpgrade(income!, IncomeUpgrade, IncomeBought);
        if (ScreensWorthAVisit()) return VisitScreens();
        return null;
    }

    private static double Now => GameRuntime.Current.Time.UnscaledElapsedPrecise;

    /// <summary>How long a first-time player watches the tutorial's hand before doing what it shows.</summary>
    private const float ReadHintSeconds = 3f;

    private Transform? _hintRead;

    private IEnumerator ReadTutorialHint()
    {
        var pointed = TutorialBehaviour.Instance is { IsDestroyed: false } tutorial ? tutorial.PointedAt : null;
        if (pointed == _hintRead) yield break;
        // A hand that went away and came back shows the next step, even on the same button.
        _hintRead = pointed;
        if (pointed == null) yield break;
        yield return Wait.RealSeconds(ReadHintSeconds);
    }

    /// <summary>The Auto merge button while it is off and takes presses: with it on, equal parts find each other.</summary>
    private Button? AutoMergeSwitch()
    {
        var autoMerge = AutoMergeBehaviour.GetInstance();
        if (autoMerge == null || autoMerge.IsOn || _autoMergePressed) return null;
        var button = autoMerge.GetComponentInChildren<Button>();
        return CanPress(button) ? button : null;
    }

    private bool _autoMergePressed;

    private IEnumerator PressSwitch(Button button)
    {
        _autoMergePressed = true;
        yield return PressButton(button);
        yield return Wait.RealSeconds(SettleSeconds);
        _succeeded = AutoMergeBehaviour.GetInstance()?.IsOn ?? false;
    }

    /// <summary>
    /// Income pays every hit 5% more for good, so it is worth its price while that is a small share of what a fight
    /// pays; before any fight was played, while it costs no more than the next part.
    /// </summary>
    private bool IncomeWorthIt()
    {
        if (gameUI == null || SaveLoadManager.GetIncrementalLevel(IncomeUpgrade) >= IncomeLevelsPerLevel * SaveLoadManager.GetFakeLevel()) return false;
        var price = gameUI.GetUseMoney(IncomeUpgrade);
        var levels = Figures.Levels;
        if (levels.Count > 0) return price <= IncomeShareOfLastPrize * levels[^1].CoinsEarned;
        return price <= gameUI.GetUseMoney(BuyPartUpgrade);
    }

    /// <summary>When the board is stuck (full, nothing to merge or mount), the part least worth keeping.</summary>
    private PartBehaviour? FindJunk()
    {
        var parts = LevelManager.GetInstance()?.PartBehaviours;
        var slots = _truck?.carParts;
        var tiles = TileBehaviour.GetInstance();
        if (parts == null || slots == null || tiles == null || _input == null) return null;
        if (!BoardJam.IsJammed(parts, slots, tiles.IsHasEmptyTile(), SaveLoadManager.GetFakeLevel())) return null;
        var junk = BoardJam.LeastWorthKeeping(parts, slots);
        return junk != null && !HasFailed(junk, junk) ? junk : null;
    }

    /// <summary>Presses on <paramref name="part"/>, drags it over the bin that opens in front of the board and lets go.</summary>
    private IEnumerator BinPart(PartBehaviour part)
    {
        _succeeded = false;
        var camera = Camera.Main;
        var input = _input;
        var bin = input?.garbageHolder?.Parent;
        if (camera == null || input == null || bin == null || !input.TryPointerToPick(part, ClearOfUi, out var start))
        {
            _failedMoves.Add((part, part));
            yield break;
        }
        Pointer(start, true);
        yield return Wait.RealSeconds(PressSeconds);
        if (input.partBehaviour != part || !input.isSelected || !input.TryPointerToShowOver(bin.Position, out var end))
        {
            Pointer(start, false);
            yield return null;
            _failedMoves.Add((part, part));
            yield return Wait.RealSeconds(SettleSeconds);
            yield break;
        }
        yield return DragPointer(start, end);
        yield return Wait.RealSeconds(SettleSeconds);
        _succeeded = part.IsDestroyed || part.isDeleting;
        if (_succeeded) Figures.Add(PartsBinned);
        else _failedMoves.Add((part, part));
    }

    /// <summary>Slides the held pointer from <paramref name="start"/> to <paramref name="end"/>, lets the part catch up and lets go.</summary>
    private static IEnumerator DragPointer(Vector2 start, Vector2 end)
    {
        for (var t = 0f; t < 1f;)
        {
            t = MathF.Min(1f, t + Time.UnscaledDeltaTime / DragSeconds);
            var eased = t * t * (3f - 2f * t);
            Pointer(Vector2.Lerp(start, end, eased), true);
            yield return null;
        }
        yield return Wait.RealSeconds(CatchUpSeconds);
        Pointer(end, false);
        yield return null;
    }

    /// <summary>Two resting board parts of one kind and level below the cap; the later one is dragged onto the earlier.</summary>
    private bool FindMergePair()
    {
        var parts = LevelManager.GetInstance()?.PartBehaviours;
        if (parts == null) return false;
        var cap = SaveLoadManager.GetFakeLevel();
        for (var i = 0; i < parts.Count; i++)
        {
            var to = parts[i];
            if (!IsResting(to)) continue;
            for (var j = i + 1; j < parts.Count; j++)
            {
                var from = parts[j];
                if (!IsResting(from) || from.partID != to.partID) continue;
                if (!PartBehaviour.CanMergeInto(from.partLevel, to.partLevel, false, cap) || HasFailed(from, to)) continue;
                _moveFrom = from;
                _moveTo = to;
                return true;
            }
        }
        return false;
    }

    /// <summary>A kind whose best board part would raise its truck slot (an equal part raises it by one).</summary>
    private bool FindMount()
    {
        var parts = LevelManager.GetInstance()?.PartBehaviours;
        var slots = _truck?.carParts;
        if (parts == null || slots == null) return false;
        var cap = SaveLoadManager.GetFakeLevel();
        for (var s = 0; s < slots.Count; s++)
        {
            var slot = slots[s];
            if (slot == null || slot.IsDestroyed) continue;
            PartBehaviour? best = null;
            for (var i = 0; i < parts.Count; i++)
            {
                var part = parts[i];
                if (IsResting(part) && part.partID == slot.partID && !HasFailed(part, slot) && (best == null || part.partLevel > best.partLevel)) best = part;
            }
            if (best == null || !PartBehaviour.CanMergeInto(best.partLevel, slot.partLevel, true, cap)) continue;
            _moveFrom = best;
            _moveTo = slot;
            return true;
        }
        return false;
    }

    private IEnumerator BuyUpgrade(Button button, int upgrade, string figure)
    {
        var before = SaveLoadManager.GetIncrementalLevel(upgrade);
        yield return PressButton(button);
        yield return Wait.RealSeconds(SettleSeconds);
        _succeeded = SaveLoadManager.GetIncrementalLevel(upgrade) > before;
        if (_succeeded) Figures.Add(figure);
    }

    /// <summary>Presses on <paramref name="from"/>, drags the finger over <paramref name="to"/> and lets go there.</summary>
    private IEnumerator DragPart(PartBehaviour from, PartBehaviour to)
    {
        _succeeded = false;
        var camera = Camera.Main;
        var input = _input;
        if (camera == null || input == null || !input.TryPointerToPick(from, ClearOfUi, out var start))
        {
            _failedMoves.Add((from, to));
            yield break;
        }
        var levelBefore = to.partLevel;
        var toSlot = to.isOnCar;

        Pointer(start, true);
        yield return Wait.RealSeconds(PressSeconds);
        // The truck slot's drop area only opens while a part of its kind is held, so aim at it after the pick.
        // The held part is drawn above the finger and dropped where it is seen: steer the part, not the finger, onto the target.
        if (input.partBehaviour != from || !input.isSelected || from.IsDestroyed || to.IsDestroyed
            || !TryAim(camera, to, out var spot) || !input.TryPointerToShowOver(spot, out var end))
        {
            Pointer(start, false);
            yield return null;
            _failedMoves.Add((from, to));
            yield return Wait.RealSeconds(SettleSeconds);
            yield break;
        }

        yield return DragPointer(start, end);
        yield return Wait.RealSeconds(SettleSeconds);

        _succeeded = !to.IsDestroyed && to.partLevel > levelBefore;
        if (_succeeded) Figures.Add(toSlot ? Mounts : Merges);
        else _failedMoves.Add((from, to));
    }

    /// <summary>Presses and releases over a spot of <paramref name="button"/> that the pointer would really hit.</summary>
    private IEnumerator PressButton(Button? button)
    {
        if (button == null || !TryAim(button, out var spot)) yield break;
        Pointer(spot, true);
        yield return Wait.RealSeconds(PressSeconds);
        Pointer(spot, false);
        yield return null;
    }

    private IEnumerator WaitForQuietBoard()
    {
        for (var waited = 0f; waited < QuietTimeoutSeconds && BoardBusy(); waited += Time.UnscaledDeltaTime) yield return null;
    }

    private IEnumerator WaitForPanel()
    {
        for (var waited = 0f; waited < PanelTimeoutSeconds && !CanPress(tapToStartButton) && !LevelStarted(); waited += Time.UnscaledDeltaTime) yield return null;
    }

    private static void Pointer(Vector2 position, bool held) => GameRuntime.Current.Input.SetPointer(position, held);

    /// <summary>A point on <paramref name="part"/>'s collider where the drop ray finds that very collider.</summary>
    private bool TryAim(Camera camera, PartBehaviour part, out Vector3 world)
    {
        world = default;
        var box = part.GetComponent<BoxCollider>();
        if (box == null || _input == null) return false;
        for (var i = 0; i < AimOffsets.Length; i++)
        {
            var local = box.Center + AimOffsets[i] * box.Size;
            var projected = camera.WorldToScreenPoint(part.Transform.TransformPoint(local));
            var point = new Vector2(projected.X, projected.Y);
            if (projected.Z <= 0f || !OnScreen(point)) continue;
            if (!Physics.Raycast(camera.ScreenPointToRay(point), out var hit, RayLength, _input.partLayer) || hit.Collider != box) continue;
            world = hit.Point;
            return true;
        }
        return false;
    }

    /// <summary>A spot inside the button's rectangle where the topmost control under the pointer is this button.</summary>
    private static bool TryAim(Button button, out Vector2 screen)
    {
        screen = default;
        return button.IsActiveAndEnabled && TryAim(button.GetComponent<RectTransform>(), hit => hit.GetComponentInParent<Button>() == button, out screen);
    }

    /// <summary>A spot inside <paramref name="rect"/> where the topmost graphic under the pointer passes <paramref name="isTarget"/>.</summary>
    private static bool TryAim(RectTransform? rect, Func<Graphic, bool> isTarget, out Vector2 screen)
    {
        screen = default;
        if (rect == null) return false;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(corners[0].X, corners[0].Y);
        var max = new Vector2(corners[2].X, corners[2].Y);
        var ui = UiEventSystem.Current;
        for (var i = 0; i < ButtonSpots.Length; i++)
        {
            var point = Vector2.Lerp(min, max, ButtonSpots[i]);
            if (!OnScreen(point)) continue;
            var hit = ui.Raycast(point);
            if (hit == null || !isTarget(hit)) continue;
            screen = point;
            return true;
        }
        return false;
    }

    private static bool ClearOfUi(Vector2 point) => OnScreen(point) && UiEventSystem.Current.Raycast(point) == null;

    private static bool OnScreen(Vector2 point) =>
        point.X >= 0f && point.Y >= 0f && point.X < Screen.Width && point.Y < Screen.Height;

    private static bool CanPress(Button? button) => button != null && button.Interactable && button.IsActiveAndEnabled;

    private static bool IsResting(PartBehaviour? part) =>
        part != null && !part.IsDestroyed && !part.isMerging && !part.isDeleting && !part.isSelected && !part.isOnCar;

    private bool HasFailed(PartBehaviour from, PartBehaviour to)
    {
        for (var i = 0; i < _failedMoves.Count; i++)
        {
            if (_failedMoves[i].From == from && _failedMoves[i].To == to) return true;
        }
        return false;
    }

    private bool BoardBusy()
    {
        if (_input != null && _input.isSelected) return true;
        var parts = LevelManager.GetInstance()?.PartBehaviours;
        if (parts == null) return false;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part != null && !part.IsDestroyed && (part.isMerging || part.isDeleting || part.isSelected)) return true;
        }
        return false;
    }

    private bool FightRequested() => FightStarted() || (gameUI?.launchUI != null && !gameUI.launchUI.ActiveSelf);

    private bool FightStarted() => LevelStarted() || LevelManager.GetInstance()?.gameType == GameType.Fight;

    private bool LevelStarted() => gameUI != null && gameUI.levelStarted;

    private static void RecordCoins() => InGameUI.RecordProgress();
}
