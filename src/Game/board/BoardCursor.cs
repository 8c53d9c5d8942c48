/// <summary>
/// The board worked from the keys or a gamepad in the buy phase: the arrows (the d-pad) move a cursor over the tiles,
/// the truck's slots and, while a part is held, the bin; Space (A) picks up the part under it and drops it where the
/// cursor is. It works the pointer as a finger would (press on the part, carry it, let go), so a keyboard drop obeys
/// the same pick, merge, mount, move and bin rules and lights the same partners as the mouse. B and I (X and Y)
/// press Buy Part and Income.
/// </summary>
public sealed class BoardCursor : Behaviour
{
    /// <summary>Seconds a drop waits at most for the carried part to catch up with the cursor.</summary>
    public const float CatchUpSeconds = 0.6f;

    /// <summary>World units the carried part may still be from its place over the cursor when it is let go.</summary>
    public const float CaughtUpDistance = 0.08f;

    public RectTransform? ring;
    public Canvas? canvas;
    public FocusRing? focus;
    public InGameUI? gameUI;

    private CursorCell _cell = new(CursorCellKind.Tile, -1);
    private CursorCell _pickedFrom;
    private PartBehaviour? _carried;
    private Vector2 _pointer;
    private bool _pressed;
    private bool _dropping;
    private float _dropWaited;
    private bool _follow;

    /// <summary>Where the cursor is; a tile index of -1 before it was first used.</summary>
    public CursorCell Cell => _cell;

    /// <summary>Whether the cursor holds a part it picked.</summary>
    public bool IsCarrying => _pressed;

    protected override void Update()
    {
        var input = Truck();
        if (input == null || focus == null || !focus.BoardHasKeys())
        {
            LetGo();
            ShowRing(false);
            return;
        }
        if (Input.GetKeyDown(Key.B) || Input.GetButtonDown(GamepadButtons.X)) Press(0);
        if (Input.GetKeyDown(Key.I) || Input.GetButtonDown(GamepadButtons.Y)) Press(1);

        // A part the mouse took meanwhile, or one merged away, is not the cursor's any more.
        if (_pressed && (input.partBehaviour != _carried || !input.isSelected) && !_follow) Forget();
        var arrow = ScreenSteps.ArrowPressed();
        if (arrow != Vector2.Zero)
        {
            if (_cell.Index < 0) _cell = FirstCell();
            else Step(arrow);
            if (_pressed) Carry(input);
        }
        if (_follow && _pressed)
        {
            // The press has picked the part: from now on it is carried over the cursor, not under the finger.
            _follow = false;
            if (input.partBehaviour is { } taken && input.isSelected)
            {
                _carried = taken;
                Carry(input);
            }
            else
            {
                LetGo();
            }
        }
        var act = Input.GetKeyDown(Key.Space) || (Input.GetButtonDown(GamepadButtons.A) && !focus.PadOnButtons);
        if (act && !_dropping)
        {
            if (_cell.Index < 0) _cell = FirstCell();
            else if (_pressed) _dropping = true;
            else Pick(input);
        }
        if (_dropping) Drop(input);
        ShowRing(Input.LastDevice != InputDevice.Pointer && _cell.Index >= 0);
    }

    /// <summary>
    /// Back (Escape, the gamepad's B) while a part is carried: the cursor takes it home to the tile it was picked
    /// from and lets go there, so nothing is merged, mounted or binned by it. False when nothing is carried.
    /// </summary>
    public bool PutBack()
    {
        if (!_pressed || _dropping || Truck() is not { } input) return false;
        _cell = _pickedFrom;
        Carry(input);
        _dropping = true;
        return true;
    }

    private static InputControl? Truck() => LevelManager.GetInstance()?.playerBehaviour?.inputControl;

    private void Press(int incremental)
    {
        if (gameUI == null || incremental >= gameUI.incrementals.Length) return;
        if (gameUI.incrementals[incremental].button is { } button) UiEventSystem.Current.Activate(button);
    }

    private void Pick(InputControl input)
    {
        var part = PartOn(_cell);
        if (part == null || part.IsBusy || input.isSelected) return;
        if (!input.TryPointerToPick(part, ClearOfUi, out var at)) return;
        _pointer = at;
        _pickedFrom = _cell;
        _pressed = true;
        _follow = true;
        GameRuntime.Current.Input.SetPointerFromGame(at, true);
    }

    /// <summary>Moves the finger so that the carried part is seen over the cell under the cursor.</summary>
    private void Carry(InputControl input)
    {
        if (!TryDropPoint(input, _cell, out var at)) return;
        _pointer = at;
        GameRuntime.Current.Input.SetPointerFromGame(at, true);
    }

    private void Drop(InputControl input)
    {
        _dropWaited += Time.UnscaledDeltaTime;
        var part = _carried;
        if (part != null && !part.IsDestroyed && _dropWaited < CatchUpSeconds && input.RaycastGround() is { } over
            && Vector3.Distance(part.Transform.Position, over) > CaughtUpDistance)
        {
            return;
        }
        LetGo();
    }

    /// <summary>Lets the finger up where it is, dropping whatever the cursor carries.</summary>
    private void LetGo()
    {
        if (_pressed) GameRuntime.Current.Input.SetPointerFromGame(_pointer, false);
        Forget();
    }

    private void Forget()
    {
        _pressed = false;
        _follow = false;
        _dropping = false;
        _dropWaited = 0f;
        _carried = null;
        if (_cell.Kind == CursorCellKind.Bin) _cell = new CursorCell(CursorCellKind.Tile, Math.Max(0, BinReturnTile()));
    }

    private int BinReturnTile()
    {
        var tiles = TileBehaviour.GetInstance()?.tiles;
        return tiles == null || tiles.Count == 0 ? -1 : tiles.Count - 1;
    }

    private static bool ClearOfUi(Vector2 point) =>
        point.X >= 0f && point.Y >= 0f && point.X < Screen.Width && point.Y < Screen.Height && UiEventSystem.Current.Raycast(point) == null;

    /// <summary>The first tile with a part on it, else the first tile.</summary>
    private static CursorCell FirstCell()
    {
        var tiles = TileBehaviour.GetInstance()?.tiles;
        if (tiles == null || tiles.Count == 0) return new CursorCell(CursorCellKind.Tile, -1);
        for (var i = 0; i < tiles.Count; i++)
        {
            if (PartOn(new CursorCell(CursorCellKind.Tile, i)) != null) return new CursorCell(CursorCellKind.Tile, i);
        }
        return new CursorCell(CursorCellKind.Tile, 0);
    }

    /// <summary>Moves to the nearest cell that way on the screen.</summary>
    private void Step(Vector2 arrow)
    {
        if (!TryScreenPoint(_cell, out var from)) return;
        var best = _cell;
        var bestCost = float.MaxValue;
        var tiles = TileBehaviour.GetInstance()?.tiles;
        var slots = LevelManager.GetInstance()?.playerBehaviour?.carParts;
        var tileCount = tiles?.Count ?? 0;
        var slotCount = slots?.Count ?? 0;
        var total = tileCount + slotCount + (_pressed ? 1 : 0);
        for (var i = 0; i < total; i++)
        {
            var cell = i < tileCount ? new CursorCell(CursorCellKind.Tile, i)
                : i < tileCount + slotCount ? new CursorCell(CursorCellKind.Slot, i - tileCount)
                : new CursorCell(CursorCellKind.Bin, 0);
            if (cell == _cell || !TryScreenPoint(cell, out var at)) continue;
            // A carried part goes only to its own kind's slot: stopping on the others first, a press of Space there
            // sent it back to the board.
            if (cell.Kind == CursorCellKind.Slot && _carried != null && slots![cell.Index].partID != _carried.partID) continue;
            var cost = ScreenSteps.Cost(at - from, arrow);
            if (cost >= bestCost) continue;
            bestCost = cost;
            best = cell;
        }
        _cell = best;
    }

    /// <summary>The part standing on a tile; null for slots, the bin and empty tiles.</summary>
    public static PartBehaviour? PartOn(CursorCell cell)
    {
        if (cell.Kind != CursorCellKind.Tile) return null;
        var tiles = TileBehaviour.GetInstance()?.tiles;
        if (tiles == null || cell.Index < 0 || cell.Index >= tiles.Count) return null;
        var children = tiles[cell.Index].Transform.Children;
        for (var c = 0; c < children.Count; c++)
        {
            if (children[c].SceneObject.GetComponent<PartBehaviour>() is { IsDestroyed: false, isOnCar: false } part) return part;
        }
        return null;
    }

    /// <summary>The point of the world the cursor marks: a tile's middle, a slot, the bin.</summary>
    private static bool TryWorldPoint(CursorCell cell, out Vector3 world)
    {
        world = default;
        switch (cell.Kind)
        {
            case CursorCellKind.Tile:
                var tiles = TileBehaviour.GetInstance()?.tiles;
                if (tiles == null || cell.Index < 0 || cell.Index >= tiles.Count) return false;
                world = tiles[cell.Index].Transform.Position;
                return true;
            case CursorCellKind.Slot:
                var slots = LevelManager.GetInstance()?.playerBehaviour?.carParts;
                if (slots == null || cell.Index < 0 || cell.Index >= slots.Count || slots[cell.Index] is not { IsDestroyed: false } slot) return false;
                // The wheels lie under the chassis, seen just where the ammunition box is: they are marked at their
                // name and level beside the truck, which also catches their drops.
                world = slot.isWheel && slot.textCanvas != null ? slot.textCanvas.Transform.Position : slot.Transform.Position;
                return true;
            default:
                if (Truck()?.deletePos is not { } bin) return false;
                world = bin.Position;
                return true;
        }
    }

    /// <summary>Where the cell is seen on the screen.</summary>
    public static bool TryScreenPoint(CursorCell cell, out Vector2 screen)
    {
        screen = default;
        var camera = Camera.Main;
        if (camera == null || !TryWorldPoint(cell, out var world)) return false;
        var p = camera.WorldToScreenPoint(world);
        if (p.Z <= 0f) return false;
        screen = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>
    /// Where the finger has to be for the carried part to be seen over <paramref name="cell"/>: over the middle of the
    /// body of a part standing there (a merge), the slot (a mount), the bin, or an empty tile's middle (a move).
    /// </summary>
    private static bool TryDropPoint(InputControl input, CursorCell cell, out Vector2 pointer)
    {
        pointer = default;
        if (!TryWorldPoint(cell, out var world)) return false;
        var standing = PartOn(cell);
        if (cell.Kind == CursorCellKind.Slot || (standing != null && standing != input.partBehaviour)) world += new Vector3(0f, InputControl.BodyHeight, 0f);
        return input.TryPointerToShowOver(world, out pointer);
    }

    private void ShowRing(bool shown)
    {
        if (ring == null) return;
        if (ring.SceneObject.ActiveSelf != shown) ring.SceneObject.SetActive(shown);
        if (!shown || canvas == null || !TryScreenPoint(_cell, out var at)) return;
        ring.AnchoredPosition = UiSpace.ScreenToCanvasPoint(at, canvas);
        var unitsPerPixel = canvas.RectTransform.Rect.Width / Math.Max(1, Screen.Width);
        ring.SizeDelta = new Vector2(CellPixels() * unitsPerPixel * (_cell.Kind == CursorCellKind.Tile ? 0.9f : 0.6f));
    }

    /// <summary>The screen size of a tile: the distance between the first two tiles' middles.</summary>
    private static float CellPixels()
    {
        var tiles = TileBehaviour.GetInstance()?.tiles;
        if (tiles == null || tiles.Count < 2) return 100f;
        if (!TryScreenPoint(new CursorCell(CursorCellKind.Tile, 0), out var a) || !TryScreenPoint(new CursorCell(CursorCellKind.Tile, 1), out var b)) return 100f;
        return MathF.Max(24f, Vector2.Distance(a, b));
    }
}
