using System.Collections;

/// <summary>
/// The truck's player input. In the buy phase it picks board parts under the pointer, highlights their merge
/// partners, and on release drops them onto a part, a truck slot, the garbage area or the nearest free tile. The
/// fight half (driving, aiming, firing) lives in the combat folder.
/// </summary>
public sealed partial class InputControl : Behaviour
{
    private const float RayLength = 100f;
    private const float GarbageTweenSeconds = 0.25f;
    private const float DragHeight = 1f;

    /// <summary>The middle of a part's body above its origin (the middle of its pick box).</summary>
    public const float BodyHeight = 0.9f;

    public int groundLayer;
    public int partLayer;
    public int carLayer;

    /// <summary>The truck's drop colliders indexed by kind; only the held kind's is enabled.</summary>
    public BoxCollider[] partColliders = [];

    public Camera? mainCam;
    public PartBehaviour? partBehaviour;
    public bool isSelected;
    public InGameUI? gameUI;

    public Transform? garbageHolder;
    public Transform? deletePos;
    public int deleteLayer;

    public PlayerBehaviour? playerBehaviour;

    public Transform? turretHead;
    public Transform? secondTurretHead;
    public Transform? shootPos;
    public Transform? secondShootPos;

    private readonly List<PartBehaviour> _green = new();
    private readonly List<PartBehaviour> _red = new();

    protected override void Start()
    {
        mainCam = Camera.Main;
        gameUI = SceneObject.Scene?.FindObjectOfType<InGameUI>();
        playerBehaviour = GetComponent<PlayerBehaviour>();
        StartSwerve();
    }

    protected override void Update()
    {
        SelectControl();
        SwerveControl();
    }

    public void SelectControl()
    {
        var level = LevelManager.GetInstance();
        if (level != null && level.gameType == GameType.Fight) return;
        Select();
        PutSelected();
    }

    /// <summary>Picks the board part under a fresh press.</summary>
    public void Select()
    {
        if (isSelected || !Input.PointerPressed || mainCam == null) return;
        if (IsFight()) return;
        // A press on a button or panel (the pause panel lies over the board) is the UI's, not the board's.
        if (UiEventSystem.Current.IsPressOnUi) return;
        // A part on its way somewhere (gliding to a tile, flying into a partner or into the bin) is not the player's
        // to take: lifting it would leave a held part that the motion then moves, merges or destroys.
        var seen = PartSeenAt(Input.PointerPosition);
        if (seen == null || seen.IsBusy) return;
        partBehaviour = seen;

        isSelected = true;
        for (var i = 0; i < partColliders.Length; i++) partColliders[i].Enabled = false;
        if (partBehaviour.partID >= 0 && partBehaviour.partID < partColliders.Length) partColliders[partBehaviour.partID].Enabled = true;
        garbageHolder?.TweenScale(Vector3.One, GarbageTweenSeconds);
        partBehaviour.Take();
        FindEquils();
    }

    /// <summary>Lights every other part of the held kind green where the merge rule accepts it, red where it cannot.</summary>
    public void FindEquils()
    {
        var held = partBehaviour;
        if (held == null) return;
        var cap = SaveLoadManager.GetFakeLevel();
        _green.Clear();
        _red.Clear();
        var board = LevelManager.GetInstance()?.PartBehaviours;
        if (board != null)
        {
            for (var i = 0; i < board.Count; i++) Classify(board[i], held, cap);
        }
        var slots = playerBehaviour?.carParts;
        if (slots != null)
        {
            for (var i = 0; i < slots.Count; i++) Classify(slots[i], held, cap);
        }
        for (var i = 0; i < _green.Count; i++) _green[i].ActivateFlash(true);
        for (var i = 0; i < _red.Count; i++) _red[i].ActivateFlash(false);
    }

    /// <summary>Lights <paramref name="candidate"/> again for the part held now, after its level or model changed.</summary>
    public void Rehighlight(PartBehaviour candidate)
    {
        var held = partBehaviour;
        if (!isSelected || held == null || candidate == held || candidate.partID != held.partID) return;
        var highlight = HighlightFor(held.partLevel, candidate.partLevel, candidate.isOnCar, SaveLoadManager.GetFakeLevel());
        if (highlight is { } green) candidate.ActivateFlash(green);
    }

    private void Classify(PartBehaviour candidate, PartBehaviour held, int cap)
    {
        if (candidate == held || candidate.partID != held.partID) return;
        var highlight = HighlightFor(held.partLevel, candidate.partLevel, candidate.isOnCar, cap);
        if (highlight == true) _green.Add(candidate);
        else if (highlight == false) _red.Add(candidate);
    }

    /// <summary>Green (true) for a part the held one may merge into, red (false) for one it never can, none (null) for lower board parts.</summary>
    public static bool? HighlightFor(int heldLevel, int candidateLevel, bool candidateIsOnCar, int cap)
    {
        if (PartBehaviour.CanMergeInto(heldLevel, candidateLevel, candidateIsOnCar, cap)) return true;
        if (candidateLevel >= cap || candidateLevel > heldLevel) return false;
        return null;
    }

    /// <summary>
    /// Drops the held part on release where the player sees it: onto the board part drawn where the middle of its body
    /// is, or the truck slot whose spot it is over, into the garbage, onto a partner or slot under the pointer when what
    /// it is drawn over cannot take it, or else onto the free tile nearest the spot of the board it is drawn over.
    /// </summary>
    public void PutSelected()
    {
        if (!isSelected || (gameUI != null && gameUI.inputType == InputType.Delete) || !Input.PointerReleased) return;
        PartBehaviour? target = null;
        Vector3? seenOver = null;
        var deleting = false;
        var held = partBehaviour;
        if (mainCam != null)
        {
            var ray = held != null ? SeenRay(mainCam, held) : mainCam.ScreenPointToRay(Input.PointerPosition);
            if (Physics.Raycast(ray, out var ground, RayLength, groundLayer)) seenOver = ground.Point;
            var seenAt = held != null ? mainCam.WorldToScreenPoint(held.Transform.Position + new Vector3(0f, BodyHeight, 0f)) : new Vector3(Input.PointerPosition, 1f);
            target = TargetSeenAt(new Vector2(seenAt.X, seenAt.Y), ray, held);
            if (target == null && Physics.Raycast(ray, out _, RayLength, deleteLayer))
            {
                var registry = LevelManager.GetInstance()?.PartBehaviours;
                if (registry != null && registry.Count > 0 && held != null)
                {
                    deleting = true;
                    StartRoutine(DeleteSoldier());
                }
            }
            // Seen over nothing that takes it (a part over the truck is drawn beyond its small slots) while the finger
            // rests on the lit slot or its label: the player meant that one.
            if (!deleting && held != null && !Takes(target, held)
                && TargetSeenAt(Input.PointerPosition, mainCam.ScreenPointToRay(Input.PointerPosition), held) is { } pointed && Takes(pointed, held))
            {
                target = pointed;
            }
        }
        isSelected = false;
        if (held != null)
        {
            held.Put(target, seenOver);
            partBehaviour = null;
        }
        if (!deleting) garbageHolder?.TweenScale(Vector3.Zero, GarbageTweenSeconds);
        StopFlashs();
        for (var i = 0; i < partColliders.Length; i++) partColliders[i].Enabled = false;
    }

    /// <summary>
    /// What a drop seen at <paramref name="screen"/> lands on: the board part drawn there, else the truck slot whose
    /// drop box <paramref name="ray"/> (the line of sight through that point) meets; only the held kind's box is on.
    /// A board part's drop box reaches far over the tile behind it, so board parts go by what is drawn.
    /// </summary>
    private PartBehaviour? TargetSeenAt(Vector2 screen, Ray ray, PartBehaviour? held) =>
        PartSeenAt(screen, held)
        ?? (Physics.Raycast(ray, out var hit, RayLength, carLayer) ? hit.Collider.GetComponent<PartBehaviour>() : null);

    private static bool Takes(PartBehaviour? candidate, PartBehaviour held) =>
        candidate != null && candidate != held && !candidate.IsBusy && candidate.partID == held.partID
        && PartBehaviour.CanMergeInto(held.partLevel, candidate.partLevel, candidate.isOnCar, SaveLoadManager.GetFakeLevel());

    /// <summary>Gives every board part and car slot its own look back.</summary>
    public void StopFlashs()
    {
        var board = LevelManager.GetInstance()?.PartBehaviours;
        if (board != null)
        {
            for (var i = 0; i < board.Count; i++) board[i].DeactivateFlash();
        }
        var slots = playerBehaviour?.carParts;
        if (slots != null)
        {
            for (var i = 0; i < slots.Count; i++) slots[i].DeactivateFlash();
        }
    }

    /// <summary>Sends the held part into the garbage and closes the garbage area once it is gone.</summary>
    public IEnumerator DeleteSoldier()
    {
        var part = partBehaviour;
        if (part != null)
        {
            var destination = deletePos != null ? deletePos.Position : part.Transform.Position;
            yield return Wait.For(StartRoutine(part.DestroyPart(destination)));
            AudioManager.PlayFeedback(SoundNames.Drop);
        }
        // The release already let go of the deleted part; a part picked up during the flight is the player's new
        // hold and keeps the garbage area open.
        if (isSelected && partBehaviour != part) yield break;
        partBehaviour = null;
        isSelected = false;
        garbageHolder?.TweenScale(Vector3.Zero, GarbageTweenSeconds);
    }

    /// <summary>
    /// The line of sight through the middle of a held part's body. A dragged part glides at the drag height, so it is
    /// drawn well above the pointer; what this ray meets is what the player sees the part over.
    /// </summary>
    public static Ray SeenRay(Camera camera, PartBehaviour held)
    {
        var eye = camera.Transform.Position;
        return new Ray(eye, held.Transform.Position + new Vector3(0f, BodyHeight, 0f) - eye);
    }

    /// <summary>
    /// Where the pointer has to be for a held part, once it has caught up with the pointer, to be seen over
    /// <paramref name="target"/>: the middle of its body on the line of sight to the target, its ground point below.
    /// </summary>
    public bool TryPointerToShowOver(Vector3 target, out Vector2 pointer)
    {
        pointer = default;
        if (mainCam == null) return false;
        var eye = mainCam.Transform.Position;
        var sight = target - eye;
        var bodyY = DragHeight + BodyHeight;
        if (MathF.Abs(sight.Y) < 1e-5f) return false;
        var along = (bodyY - eye.Y) / sight.Y;
        if (along <= 0f) return false;
        var body = eye + sight * along;
        var above = new Vector3(body.X, bodyY + 50f, body.Z);
        if (!Physics.Raycast(new Ray(above, -Vector3.UnitY), out var hit, RayLength, groundLayer)) return false;
        var screen = mainCam.WorldToScreenPoint(hit.Point);
        if (screen.Z <= 0f) return false;
        pointer = new Vector2(screen.X, screen.Y);
        return true;
    }

    /// <summary>The point of the board's ground under the pointer, lifted to the drag height; null off the ground.</summary>
    public Vector3? RaycastGround()
    {
        if (mainCam == null) return null;
        var ray = mainCam.ScreenPointToRay(Input.PointerPosition);
        if (!Physics.Raycast(ray, out var hit, RayLength, groundLayer)) return null;
        var point = hit.Point;
        point.Y = DragHeight;
        return point;
    }

    /// <summary>Refreshes the upgrade buttons (wired to UI events).</summary>
    public void ReUpdateIncremental() => gameUI?.UpdateIncrementalUI();

    private static bool IsFight()
    {
        var level = LevelManager.GetInstance();
        return level != null && level.gameType == GameType.Fight;
    }
}
