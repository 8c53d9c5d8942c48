using System.Collections;

/// <summary>
/// One piece of equipment of a kind (0 turret soldier, 1 armour, 2 wheels, 3 ammunition box) at a level. A board part
/// stands on a tile and can be lifted, dragged, merged, moved or deleted; a car slot (<see cref="isOnCar"/>) sits on
/// the truck, receives merges and hands its kind and level to the truck. Level −1 marks an empty slot.
/// </summary>
public sealed class PartBehaviour : Behaviour
{
    public const string MaxLevelLabel = "MAX\nLVL";
    public const int RestingLayer = 9;
    public const int HeldLayer = 10;

    /// <summary>The object under an empty slot's marker that names the kind the slot takes.</summary>
    public const string KindNameObject = "Kind name";

    private const float FollowSharpness = 15f;
    private const float MoveSpeed = 10f;
    private const float DeleteSpeed = 5f;
    private const float DeleteShrinkSeconds = 0.15f;
    private const float AutoMergeDelay = 0.1f;
    private const float PopScale = 1.25f;
    private const float PopGrowSeconds = 0.15f;
    private const float PopSettleSeconds = 0.08f;

    /// <summary>Models and attachment points of one kind, one entry per level.</summary>
    [Serializable]
    public sealed class Part
    {
        public SceneObject[] carParts = [];

        public Transform?[] turretHead = [];
        public Transform?[] secondHead = [];
        public Transform?[] turretShootPos = [];
        public Transform?[] secondShootPos = [];

        public Transform?[] ammos = [];
        public float[] ammoMinYPos = [];
    }

    /// <summary>The models of every kind, indexed by kind.</summary>
    [Serializable]
    public sealed class PartInfo
    {
        public Part[] parts = [];
    }

    public ParticleSystem? buffParticle;
    public MergeFlash? mergeFlash;
    public PartInfo partInfo = new();
    public AnimationCurve moveCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve moveCurveJump = AnimationCurve.Linear(0f, 1f, 1f, 1f);

    public Tile? currentTile;
    public int currentTileOrder;
    public int partID;
    public int partLevel;
    public bool isSelected;
    public SceneObject? currentPart;
    public InputControl? inputControl;
    public bool isMerging;
    public bool isDeleting;

    public bool isOnCar;
    public bool isWheel;
    public SceneObject? dummyPart;

    public MeshRenderer[] currentObjectRenderers = [];
    public Material? greenMat;
    public Material? redMat;

    /// <summary>The tick or cross that repeats the highlight's colour as a shape.</summary>
    public MergeMark? mergeMark;
    public Material[][] objectMats = [];

    public SceneObject? textCanvas;
    public Text? levelText;
    public Image? levelImage;
    public Sprite? blueSprite;
    public Sprite? purpleSprite;

    public PlayerBehaviour? playerBehaviour;
    public FloatingNumber? damageNumberPrefab;

    private PartBehaviour? _flyingInto;

    // Whether currentTile is marked full on this part's account. Only that part may free it: a tile it let go of
    // (lifted from it) may already hold another part by the time its motion ends.
    private bool _holdsTile;
    private Tween? _pop;
    private Vector3? _restScale;
    private bool? _flash;

    /// <summary>Held, gliding to a tile, flying into another part or being deleted: no partner for a merge.</summary>
    public bool IsBusy => isSelected || isMerging || isDeleting;

    protected override void Start()
    {
        if (buffParticle != null)
        {
            buffParticle.Stop();
            buffParticle.Clear();
        }
        inputControl = SceneObject.Scene?.FindObjectOfType<InputControl>();
        if (isOnCar)
        {
            playerBehaviour = SceneObject.Scene?.FindObjectOfType<PlayerBehaviour>();
            OpenPart(partID, partLevel);
        }
    }

    protected override void Update() => Movement();

    /// <summary>Shows the model and label of kind <paramref name="id"/> at <paramref name="level"/>.</summary>
    public void OpenPart(int id, int level)
    {
        partID = id;
        partLevel = level;
        var kind = KindInfo(id);
        var modelIndex = 0;
        SceneObject? model;
        if (level < 0)
        {
            model = dummyPart;
            textCanvas?.SetActive(false);
        }
        else
        {
            textCanvas?.SetActive(true);
            // A filled slot shows its part alone: the empty slot's placeholder goes.
            dummyPart?.SetActive(false);
            for (var k = 0; k < partInfo.parts.Length; k++)
            {
                var models = partInfo.parts[k].carParts;
                for (var j = 0; j < models.Length; j++) models[j].SetActive(false);
            }
            modelIndex = kind == null ? 0 : LastIndex(level, kind.carParts.Length);
            model = kind != null && kind.carParts.Length > 0 ? kind.carParts[modelIndex] : null;
        }
        // A highlighted part keeps its highlight across a new model, but its renderers' own materials must be saved,
        // not the highlight's: the same model stays for every level past the last one.
        var flash = _flash;
        DeactivateFlash();
        currentPart = model;
        model?.SetActive(true);
        CollectRenderers(model);

        if (isOnCar)
        {
            if (playerBehaviour == null) playerBehaviour = SceneObject.Scene?.FindObjectOfType<PlayerBehaviour>();
            playerBehaviour?.SetValues();
            if (level >= 0 && kind != null) HandToTruck(id, kind, modelIndex);
        }
        else if (AutoMergeBehaviour.GetInstance() != null)
        {
            StartRoutine(AutoMerge());
        }

        SetLabel(level < SaveLoadManager.GetFakeLevel());
        if (flash != null) inputControl?.Rehighlight(this);
    }

    private void HandToTruck(int id, Part kind, int m)
    {
        var truck = playerBehaviour;
        if (truck == null) return;
        switch (id)
        {
            case 0:
                truck.inputControl?.SetShotPos(At(kind.turretHead, m), At(kind.secondHead, m), At(kind.turretShootPos, m), At(kind.secondShootPos, m));
                break;
            case 2:
                if (currentPart != null) truck.SetWheels(currentPart);
                break;
            case 3:
                var content = At(kind.ammos, m);
                if (content != null) truck.SetAmmoBox(content, kind.ammoMinYPos.Length == 0 ? 0f : kind.ammoMinYPos[LastIndex(m, kind.ammoMinYPos.Length)], kind.carParts[m].GetComponent<Animator>());
                break;
        }
    }

    private void SetLabel(bool belowCap)
    {
        if (levelText != null) levelText.Value = belowCap ? (partLevel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : MaxLevelLabel;
        if (levelImage != null) levelImage.Sprite = belowCap ? blueSprite : purpleSprite;
    }

    private void CollectRenderers(SceneObject? model)
    {
        currentObjectRenderers = model == null ? [] : model.GetComponentsInChildren<MeshRenderer>();
        objectMats = new Material[currentObjectRenderers.Length][];
        for (var i = 0; i < currentObjectRenderers.Length; i++) objectMats[i] = currentObjectRenderers[i].Materials;
    }

    /// <summary>Paints the shown model green (a possible merge partner) or red (an impossible one).</summary>
    public void ActivateFlash(bool isGreen)
    {
        var material = isGreen ? greenMat : redMat;
        if (material == null) return;
        _flash = isGreen;
        for (var i = 0; i < currentObjectRenderers.Length; i++) currentObjectRenderers[i].Material = material;
        mergeMark?.Show(isGreen);
    }

    /// <summary>Gives every renderer of the shown model its own materials back.</summary>
    public void DeactivateFlash()
    {
        _flash = null;
        mergeMark?.Show(null);
        for (var i = 0; i < currentObjectRenderers.Length && i < objectMats.Length; i++) currentObjectRenderers[i].Materials = objectMats[i];
    }

    /// <summary>The receiving end of a merge: takes one level more than an equal part, or the higher level of the two.</summary>
    public void Upgrade(int lvl)
    {
        // A mounted part of a lower level is swapped out, not merged: its model hops off the truck where it is seen.
        var replaces = isOnCar && partLevel >= 0 && partLevel < lvl;
        var sound = replaces ? SoundNames.MountReplace : isOnCar && partLevel < 0 ? SoundNames.Mount : SoundNames.Merge;
        if (replaces) PartThrowOff.Launch(currentPart, partID % 2 == 0 ? 1f : -1f);
        if (partLevel == lvl) partLevel = lvl + 1;
        else if (partLevel < lvl) partLevel = lvl;

        Pop(Ease.Linear);
        buffParticle?.Play();
        mergeFlash?.Play();
        AudioManager.PlayFeedback(sound);

        if (isOnCar)
        {
            LevelManager.GetInstance()?.ShowUpgradeText(damageNumberPrefab);
            var tutorial = TutorialBehaviour.Instance;
            if (tutorial != null && !tutorial.IsDestroyed) tutorial.HideTutorial(true);
        }
        OpenPart(partID, partLevel);
        SaveLevelState();
    }

    /// <summary>The spawn pop of a new part: from nothing to a quarter larger than its template scale and back.</summary>
    internal void SpawnPop()
    {
        _restScale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        Pop(Ease.OutQuad);
    }

    /// <summary>
    /// Grows to 1.25 × the resting scale in 0.15 s, then back to exactly the resting scale in 0.08 s. A pop that
    /// starts during another replaces it and still aims at the resting scale, not at the enlarged one.
    /// </summary>
    private void Pop(Ease ease)
    {
        var scale = _restScale ??= Transform.LocalScale;
        _pop?.Kill();
        var t = Transform;
        _pop = t.TweenScale(scale * PopScale, PopGrowSeconds).SetEase(ease).OnComplete(() =>
            _pop = t.TweenScale(scale, PopSettleSeconds).SetEase(ease).OnComplete(() =>
            {
                t.LocalScale = scale;
                _pop = null;
            }));
    }

    private static void SaveLevelState()
    {
        var save = SaveSystem.GetInstance();
        if (save == null) return;
        save.Save();
        save.SaveCar();
    }

    /// <summary>Follows the finger while held; otherwise settles onto the centre of its tile.</summary>
    public void Movement()
    {
        if (isMerging || isDeleting || isOnCar) return;
        var fraction = Mathf.Clamp01(Time.DeltaTime * FollowSharpness);
        if (isSelected)
        {
            var point = inputControl?.RaycastGround();
            if (point is { } target) Transform.Position = Vector3.Lerp(Transform.Position, target, fraction);
        }
        else
        {
            Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, Vector3.Zero, fraction);
        }
    }

    /// <summary>Puts a new part on <paramref name="tile"/> (already marked full for it) at <paramref name="order"/>.</summary>
    internal void StandOn(Tile tile, int order)
    {
        currentTile = tile;
        currentTileOrder = order;
        _holdsTile = true;
    }

    /// <summary>Frees the part's tile if it still holds it.</summary>
    private void LeaveTile()
    {
        if (_holdsTile && currentTile != null) currentTile.isFull = false;
        _holdsTile = false;
    }

    /// <summary>The player lifts the part: it follows the finger on the held layer and its tile counts as free.</summary>
    public void Take()
    {
        isSelected = true;
        SceneObject.Layer = HeldLayer;
        LeaveTile();
        AudioManager.PlayFeedback(AudioNames.pickup);
    }

    /// <summary>The player let go over <paramref name="ps"/> (or nothing): merge, mount or go to the nearest free tile.</summary>
    public void Put(PartBehaviour? ps) => Put(ps, null);

    /// <summary>
    /// As <see cref="Put(PartBehaviour?)"/>; without a merge the part goes to the free tile nearest
    /// <paramref name="seenOver"/>, the spot of the board the player saw it over, or else nearest the part itself.
    /// </summary>
    public void Put(PartBehaviour? ps, Vector3? seenOver)
    {
        if (isDeleting) return;
        // A part flying into another or being deleted is on its way out: merging into it would lose this part's worth.
        if (ps != null && (ps._flyingInto != null || ps.isDeleting)) ps = null;
        var cap = SaveLoadManager.GetFakeLevel();
        if (ps != null && ps.partID == partID && CanMergeInto(partLevel, ps.partLevel, ps.isOnCar, cap))
        {
            StartRoutine(MergeMove(ps, false));
            return;
        }
        if (ps != null && ps.partLevel >= cap && ps.partID == partID && ps.partLevel == partLevel)
        {
            LevelManager.GetInstance()?.ShowMaxLevelText();
        }
        var tile = NearestTile(seenOver ?? Transform.Position);
        if (tile != null)
        {
            var tiles = TileBehaviour.GetInstance()?.tiles;
            StartRoutine(TileMove(tile, tiles?.IndexOf(tile) ?? currentTileOrder));
        }
        else
        {
            isSelected = false;
            SceneObject.Layer = RestingLayer;
        }
    }

    /// <summary>
    /// Whether a part at <paramref name="level"/> may be dropped into a part of the same kind at
    /// <paramref name="targetLevel"/>: never at or above the cap; a board part only takes an equal part, a car slot
    /// any part at least as high as itself.
    /// </summary>
    public static bool CanMergeInto(int level, int targetLevel, bool targetIsOnCar, int cap) =>
        targetLevel < cap && (targetIsOnCar ? level >= targetLevel : level == targetLevel);

    /// <summary>The free tile nearest to the part; on a tie the earlier tile in the list. Inactive tiles count.</summary>
    public Tile? NearestTile() => NearestTile(Transform.Position);

    /// <summary>The free tile nearest <paramref name="position"/>; on a tie the earlier tile in the list.</summary>
    public Tile? NearestTile(Vector3 position)
    {
        var grid = TileBehaviour.GetInstance();
        if (grid == null) return null;
        Tile? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < grid.tiles.Count; i++)
        {
            var tile = grid.tiles[i];
            if (tile.isFull) continue;
            var distance = Vector3.DistanceSquared(tile.Transform.Position, position);
            if (distance < bestDistance)
            {
                best = tile;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>While auto-merge is on, hops onto an equal board part after a short pause.</summary>
    public IEnumerator AutoMerge()
    {
        var level = partLevel;
        while (true)
        {
            var controller = AutoMergeBehaviour.GetInstance();
            if (controller == null || !controller.IsOn || IsBusy) yield break;
            var partner = controller.FindMergingSoldier(this);
            if (partner == null) yield break;
            yield return Wait.Seconds(AutoMergeDelay);
            // Picked up, raised or already on its way meanwhile: the part's own new state decides what happens next.
            if (IsDestroyed || IsBusy || partLevel != level || !IsRegistered(this)) yield break;
            if (IsStillPartner(partner))
            {
                yield return Wait.For(StartRoutine(MergeMove(partner, true)));
                yield break;
            }
            // The partner was raised, picked up or merged away during the pause: look again.
        }
    }

    private bool IsStillPartner(PartBehaviour partner) =>
        !partner.IsDestroyed && !partner.IsBusy && partner.partID == partID && partner.partLevel == partLevel && IsRegistered(partner);

    /// <summary>Glides onto <paramref name="nextTile"/> in 0.1 s of real time, then rests there and saves.</summary>
    public IEnumerator TileMove(Tile nextTile, int newOrder)
    {
        isMerging = true;
        if (currentTile != nextTile) LeaveTile();
        // Taken from the moment the glide starts, so a purchase meanwhile does not land on the same tile.
        nextTile.isFull = true;
        var t = 0f;
        var from = Transform.Position;
        var to = nextTile.Transform.Position;
        while (t < 1f)
        {
            t += Time.UnscaledDeltaTime * MoveSpeed;
            Transform.Position = from + (to - from) * moveCurve.Evaluate(t);
            if (t < 1f) yield return null;
        }
        Transform.SetParent(nextTile.Transform, true);
        currentTile = nextTile;
        nextTile.isFull = true;
        _holdsTile = true;
        SceneObject.Layer = RestingLayer;
        isSelected = false;
        isMerging = false;
        currentTileOrder = newOrder;
        // A move can free or fill a tile that takes bought parts.
        inputControl?.gameUI?.UpdateIncrementalUI();
        AudioManager.PlayFeedback(SoundNames.Drop);
        SaveLevelState();
        // Partners skip a held part; once it rests again it looks for one itself.
        if (AutoMergeBehaviour.GetInstance() != null) StartRoutine(AutoMerge());
    }

    /// <summary>Flies into <paramref name="ps"/> in 0.1 s of real time (hopping for an automatic merge) and upgrades it.</summary>
    public IEnumerator MergeMove(PartBehaviour ps, bool isJump)
    {
        LevelManager.GetInstance()?.PartBehaviours.Remove(this);
        isMerging = true;
        _flyingInto = ps;
        var t = 0f;
        var from = Transform.Position;
        var to = ps.Transform.Position;
        while (t < 1f)
        {
            var dt = Time.UnscaledDeltaTime;
            t += dt * MoveSpeed;
            if (isJump)
            {
                var target = new Vector3(to.X, moveCurveJump.Evaluate(t), to.Z);
                var position = Transform.Position;
                Transform.Position = position + (target - position) * (dt * MoveSpeed);
            }
            else
            {
                Transform.Position = from + (to - from) * moveCurve.Evaluate(t);
            }
            if (t < 1f) yield return null;
        }
        // Freed before the upgrade buttons are refreshed: a hop on a full board makes room to buy again.
        LeaveTile();
        _flyingInto = null;
        if (!StillTakes(ps))
        {
            // The target vanished, left or was raised in flight: rather than lose this part, return it to the board.
            isMerging = false;
            LevelManager.GetInstance()?.PartBehaviours.Add(this);
            Put(null);
            yield break;
        }
        inputControl?.gameUI?.UpdateIncrementalUI();
        ps.Upgrade(partLevel);
        Destroy(SceneObject);
    }

    /// <summary>Shrinks and flies to <paramref name="position"/> in 0.2 s of real time, then frees its tile and is gone.</summary>
    public IEnumerator DestroyPart(Vector3 position)
    {
        isDeleting = true;
        var t = 0f;
        Transform.TweenScale(Vector3.Zero, DeleteShrinkSeconds);
        while (t < 1f)
        {
            t += Time.UnscaledDeltaTime * DeleteSpeed;
            var current = Transform.Position;
            Transform.Position = current + (position - current) * moveCurve.Evaluate(t);
            if (t < 1f) yield return null;
        }
        LeaveTile();
        LevelManager.GetInstance()?.PartBehaviours.Remove(this);
        // The freed tile takes a bought part again: a binned part on a full board must not leave Buy Part greyed.
        inputControl?.gameUI?.UpdateIncrementalUI();
        Destroy(SceneObject);
    }

    /// <summary>Whether <paramref name="ps"/> can still take this part's level in full when it arrives.</summary>
    private bool StillTakes(PartBehaviour ps) =>
        !ps.IsDestroyed && ps._flyingInto == null && !ps.isDeleting && ps.partID == partID
        && (ps.isOnCar ? partLevel >= ps.partLevel : partLevel == ps.partLevel);

    private static bool IsRegistered(PartBehaviour part)
    {
        var manager = LevelManager.GetInstance();
        return manager == null || manager.PartBehaviours.Contains(part);
    }

    private Part? KindInfo(int id) =>
        partInfo.parts.Length == 0 ? null : partInfo.parts[Math.Clamp(id, 0, partInfo.parts.Length - 1)];

    private static int LastIndex(int index, int length) => Math.Max(0, Math.Min(index, length - 1));

    private static Transform? At(Transform?[] items, int index) => items.Length == 0 ? null : items[LastIndex(index, items.Length)];
}
