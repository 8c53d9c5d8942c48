using System.Collections;

/// <summary>
/// Walks a first-time player through four steps of the buy screen: buy a part, drag it onto the turret slot, buy a
/// second part, drag it onto the ammunition-box slot. A hand points at the button to press or keeps demonstrating the
/// drag, and the income and fight buttons stay locked until the step is done. Each finished step is stored, so the
/// tutorial never repeats. Optional in a scene: callers skip it when it is absent.
/// </summary>
public class TutorialBehaviour : Behaviour
{
    public const string SoldierTutKey = "SOLDIER_TUT";
    public const string FirstTowerTutKey = "FIRST_TOWER_TUT";
    public const string TimeTutKey = "TIME_TUT";
    public const string SecondTowerTutKey = "SECOND_TOWER_TUT";

    /// <summary>Car slots the two drag demonstrations lead to: the turret, then the ammunition box.</summary>
    public const int FirstTowerSlot = 0;
    public const int SecondTowerSlot = 3;

    public const float StartDelaySeconds = 0.1f;
    public const float PressSeconds = 0.15f;
    public const float DragSeconds = 1f;
    public const float ShowSeconds = 0.3f;

    private static readonly Wait StartDelay = Wait.Seconds(StartDelaySeconds);
    private static readonly Wait Press = Wait.Seconds(PressSeconds);

    [ThreadStatic] private static TutorialBehaviour? _current;

    public static TutorialBehaviour? Instance { get => _current; private set => _current = value; }

    public Transform? animHolder;
    public Transform? swerveHolder;
    public Transform? buySoldierTransform;
    public Transform? buyTimeTransform;
    public Button? startButton;
    public PlayerBehaviour? player;
    public Material? lineMaterial;
    public Button? soldierButton;
    public Button? buyTimeButton;
    public bool firstTowerTut;
    public bool secondTowerTut;
    public bool soldierTut;
    public bool timeTut;
    public string firstTowerTutName = "";
    public string secondTowerTutName = "";
    public string soldierTutName = "";
    public string timeTutName = "";
    public Canvas? canvas;
    public Camera? UICam;
    public Vector2 startPos;
    public Vector2 endPos;
    public Animator? swerveAnimator;
    public Routine? swerveCoroutine;

    /// <summary>Where the buy keys' plate hangs from (below the buy button), the object that carries it there, and the plate.</summary>
    public Transform? keysAnchor;

    /// <summary>The price's coin on the pointed button, which a plate lifted onto the button (a window too low to hang it under) keeps left of.</summary>
    public RectTransform? keysClearOf;
    public Transform? keysHolder;
    public RectTransform? keysPlate;

    /// <summary>Pixels the buy keys' plate keeps above the window's bottom edge.</summary>
    private const float KeysFloor = 2f;

    private Transform? _pointedAt;
    private int _demoSlot = -1;
    private bool _soldierLocked;
    private bool _startLocked;
    private int _namesShownFor = -1;

    /// <summary>What the pointing hand shows the player to press now; null while it is hidden.</summary>
    public Transform? PointedAt => animHolder is { SceneObject.ActiveInHierarchy: true } ? _pointedAt : null;

    /// <summary>Whether the tutorial holds <paramref name="button"/> locked; the upgrade buttons ask before they unlock themselves.</summary>
    public bool Locks(Button? button) =>
        button != null && ((_soldierLocked && button == soldierButton) || (_startLocked && button == startButton));

    protected override void Awake()
    {
        Instance = this;
        soldierTutName = SoldierTutKey;
        firstTowerTutName = FirstTowerTutKey;
        timeTutName = TimeTutKey;
        secondTowerTutName = SecondTowerTutKey;
        Save();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => StartRoutine(Begin());

    /// <summary>Writes 0 under every step key the store lacks, then reads the four flags.</summary>
    public void Save()
    {
        soldierTut = ReadFlag(soldierTutName);
        firstTowerTut = ReadFlag(firstTowerTutName);
        timeTut = ReadFlag(timeTutName);
        secondTowerTut = ReadFlag(secondTowerTutName);
    }

    private static bool ReadFlag(string key)
    {
        if (!Preferences.HasKey(key)) Preferences.SetInt(key, 0);
        return Preferences.GetInt(key, 0) == 1;
    }

    private IEnumerator Begin()
    {
        player ??= SceneObject.Scene?.FindObjectOfType<PlayerBehaviour>();
        yield return StartDelay;
        SoldierTutorial();
        TimeTutorial();
        // With both purchases done no hand points; a player who left before the last drag sees its demonstration again.
        if (soldierTut && timeTut)
        {
            FirstTowerTutorial();
            SecondTowerTutorial();
        }
    }

    /// <summary>Told that a part reached the truck (<paramref name="isLine"/> true) or that a part was bought (false).</summary>
    public void HideTutorial(bool isLine)
    {
        if (isLine)
        {
            swerveHolder?.SceneObject.SetActive(false);
            if (!firstTowerTut)
            {
                firstTowerTut = true;
                Preferences.SetInt(firstTowerTutName, 1);
            }
            else if (!secondTowerTut)
            {
                secondTowerTut = true;
                Preferences.SetInt(secondTowerTutName, 1);
                SetButtonsPressable(true);
            }
            SoldierTutorial();
            TimeTutorial();
            // Both purchases may come before the first mount; the ammunition-box step must then be shown too, or
            // the buttons stay locked with no hand to say why.
            SecondTowerTutorial();
            return;
        }

        if (!soldierTut)
        {
            soldierTut = true;
            Preferences.SetInt(soldierTutName, 1);
        }
        else if (!timeTut)
        {
            timeTut = true;
            Preferences.SetInt(timeTutName, 1);
        }
        HidePointingHand();
        _startLocked = false;
        if (startButton != null) startButton.Interactable = true;
        FirstTowerTutorial();
        SecondTowerTutorial();
        // With the turret step already done (a part reached the truck first), the second purchase is due next.
        if (firstTowerTut) TimeTutorial();
    }

    public void IncrementalTutorials()
    {
        SoldierTutorial();
        TimeTutorial();
    }

    public void SoldierTutorial()
    {
        if (soldierTut) return;
        SetButtonsPressable(false);
        ShowTutorialHand(buySoldierTransform, 1);
    }

    public void TimeTutorial()
    {
        if (!soldierTut || timeTut) return;
        SetButtonsPressable(false);
        ShowTutorialHand(buyTimeTransform, 1);
    }

    public void FirstTowerTutorial()
    {
        if (!firstTowerTut) DemonstrateDrag(FirstTowerSlot);
    }

    public void SecondTowerTutorial()
    {
        if (firstTowerTut && timeTut && !secondTowerTut) DemonstrateDrag(SecondTowerSlot);
    }

    private void DemonstrateDrag(int slot)
    {
        _demoSlot = slot;
        var found = TryFindDragEnds();
        // Mounted the other way round (the ammunition box first): the soldier is the part still to drag.
        if (!found && slot == SecondTowerSlot)
        {
            _demoSlot = FirstTowerSlot;
            found = TryFindDragEnds();
        }
        // Without a part to drag there is no step to finish: buttons left locked by the step before would leave the
        // player stuck with no hand to say why.
        if (!found)
        {
            StopRoutine(swerveCoroutine);
            swerveHolder?.SceneObject.SetActive(false);
            SetButtonsPressable(true);
            return;
        }
        SetButtonsPressable(false);
        swerveHolder?.SceneObject.SetActive(true);
        StopRoutine(swerveCoroutine);
        swerveCoroutine = StartRoutine(HandSwerve());
    }

    /// <summary>
    /// The drag runs from the first board part that fits the demonstrated car slot to that slot, both seen by the main
    /// camera and put on the hands' canvas. False when there is no such part or slot.
    /// </summary>
    private bool TryFindDragEnds()
    {
        var slots = player?.carParts;
        if (slots == null || _demoSlot < 0 || _demoSlot >= slots.Count) return false;
        var slot = slots[_demoSlot];
        var main = Camera.Main;
        if (slot == null || slot.IsDestroyed || main == null || UICam == null || canvas == null) return false;
        var part = FirstPartTakenBy(slot);
        if (part == null) return false;
        var depth = Vector3.Distance(canvas.Transform.Position, UICam.Transform.Position);
        startPos = OnCanvas(main, UICam, part.Transform.Position, depth);
        // A held part is drawn above the finger and drops where it is seen, so the finger ends below the slot.
        var input = player?.inputControl;
        endPos = input != null && input.TryPointerToShowOver(slot.Transform.Position + new Vector3(0f, InputControl.BodyHeight, 0f), out var finger)
            ? OnCanvas(UICam, finger, depth)
            : OnCanvas(main, UICam, slot.Transform.Position, depth);
        return true;
    }

    /// <summary>
    /// The purchase order makes board part 0 the one to mount; a player who deleted or merged it away is shown the
    /// next part that fits instead of one the slot would refuse. A slot that refuses every part on the board (one
    /// restored above the level cap) has no drag to show, so the step locks nothing.
    /// </summary>
    private static PartBehaviour? FirstPartTakenBy(PartBehaviour slot)
    {
        var parts = LevelManager.GetInstance()?.PartBehaviours;
        if (parts == null) return null;
        var cap = SaveLoadManager.GetFakeLevel();
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part != null && !part.IsDestroyed && !part.isDeleting && part.partID == slot.partID
                && PartBehaviour.CanMergeInto(part.partLevel, slot.partLevel, true, cap)) return part;
        }
        return null;
    }

    private static Vector2 OnCanvas(Camera main, Camera ui, Vector3 world, float depth)
    {
        var screen = main.WorldToScreenPoint(world);
        return OnCanvas(ui, new Vector2(screen.X, screen.Y), depth);
    }

    private static Vector2 OnCanvas(Camera ui, Vector2 screen, float depth)
    {
        var point = ui.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, depth));
        return new Vector2(point.X, point.Y);
    }

    /// <summary>One loop of the drag demonstration: press on the part, drag to the slot in a second, let go; then the next loop.</summary>
    public IEnumerator HandSwerve()
    {
        if (swerveHolder == null) yield break;
        // The parts and the window may have changed since the last loop. With no part left to drag (deleted), the
        // demonstration ends and unlocks; the next purchase starts it again.
        if (!TryFindDragEnds())
        {
            swerveHolder.SceneObject.SetActive(false);
            SetButtonsPressable(true);
            yield break;
        }
        Place(swerveHolder, startPos);
        var t = 0f;
        swerveAnimator?.SetTrigger("Tap");
        yield return Press;
        while (t < DragSeconds)
        {
            t += Time.DeltaTime;
            Place(swerveHolder, startPos + (endPos - startPos) * Mathf.Clamp01(t / DragSeconds));
            yield return null;
        }
        swerveAnimator?.SetTrigger("Release");
        yield return Press;
        // A hidden hand has nothing left to show; a later step starts a fresh demonstration.
        if (!swerveHolder.SceneObject.ActiveSelf) yield break;
        swerveCoroutine = StartRoutine(HandSwerve());
    }

    /// <summary>Shows the pointing hand over <paramref name="t"/>, growing in over 0.3 s; the hand is drawn mirrored.</summary>
    public void ShowTutorialHand(Transform? t, int yScale)
    {
        if (animHolder == null || t == null) return;
        animHolder.SceneObject.SetActive(true);
        Transform.KillTweens();
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(new Vector3(-1f, yScale, 1f), ShowSeconds);
        animHolder.LocalScale = Vector3.One;
        _pointedAt = t;
        Place(Transform, new Vector2(t.Position.X, t.Position.Y));
    }

    /// <summary>Keeps the pointing hand on its button when the window is resized and the screen is laid out anew.</summary>
    protected override void LateUpdate()
    {
        ShowSlotNamesFor(swerveHolder is { SceneObject.ActiveSelf: true } ? _demoSlot : -1);
        PlaceKeys();
        if (_pointedAt == null || animHolder == null || !animHolder.SceneObject.ActiveSelf) return;
        // Coins spent elsewhere or a full board can take the purchase out of reach: the other buttons must not stay
        // locked for a step that cannot be done.
        if ((_soldierLocked || _startLocked) && buyTimeButton != null && !buyTimeButton.Interactable) SetButtonsPressable(true);
        var target = _pointedAt.Position;
        var here = Transform.Position;
        if (here.X != target.X || here.Y != target.Y) Place(Transform, new Vector2(target.X, target.Y));
    }

    /// <summary>
    /// While the hand demonstrates a drag, only the slot it leads to keeps its name: the finger lets go under that slot,
    /// on the names of the slots behind it, and the hand lay over them and read as a drop onto them.
    /// </summary>
    private void ShowSlotNamesFor(int slot)
    {
        if (slot == _namesShownFor) return;
        _namesShownFor = slot;
        var slots = player?.carParts;
        if (slots == null) return;
        for (var i = 0; i < slots.Count; i++)
        {
            var name = slots[i]?.dummyPart?.Transform.Find(PartBehaviour.KindNameObject);
            name?.SceneObject.SetActive(slot < 0 || i == slot);
        }
    }

    /// <summary>
    /// Hangs the buy keys' plate under the button the hand points at, lifted as far as it must be to stay in the window,
    /// and keeps it out of sight while a page or panel covers the button (its layer is drawn over them).
    /// </summary>
    private void PlaceKeys()
    {
        if (keysHolder == null || keysAnchor == null || keysPlate == null || !keysPlate.SceneObject.ActiveInHierarchy) return;
        var shown = PointedAt != null && buyTimeButton != null
            && UiEventSystem.Current.ControlAt(UiEventSystem.ControlMiddle(buyTimeButton)) == buyTimeButton;
        var scale = shown ? Vector3.One : Vector3.Zero;
        if (keysHolder.LocalScale != scale) keysHolder.LocalScale = scale;
        if (!shown) return;
        var at = keysAnchor.Position;
        var plate = UiSpace.ScreenBounds(keysPlate);
        var y = MathF.Max(at.Y, KeysFloor + plate.Height);
        var x = at.X;
        var coin = keysClearOf != null ? UiSpace.ScreenBounds(keysClearOf) : default;
        if (keysClearOf != null && y > coin.Min.Y)
        {
            // Lifted up to the price: it moves left of the coin, as far as the window allows.
            var clear = coin.Min.X - KeysFloor - plate.Width * 0.5f;
            x = MathF.Max(MathF.Min(x, clear), KeysFloor + plate.Width * 0.5f);
        }
        Place(keysHolder, new Vector2(x, y));
    }

    private void HidePointingHand()
    {
        animHolder?.SceneObject.SetActive(false);
        _pointedAt = null;
    }

    private static void Place(Transform t, Vector2 point) => t.Position = new Vector3(point.X, point.Y, 0f);

    /// <summary>
    /// Locks or unlocks the income and fight buttons. An unlocked upgrade button is still only pressable when the
    /// coins cover its price, so the upgrade buttons are refreshed after every change.
    /// </summary>
    private void SetButtonsPressable(bool pressable)
    {
        _soldierLocked = _startLocked = !pressable;
        if (soldierButton != null) soldierButton.Interactable = pressable;
        if (startButton != null) startButton.Interactable = pressable;
        LevelManager.GetInstance()?.gameUI?.UpdateIncrementalUI();
    }
}
