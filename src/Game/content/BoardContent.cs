/// <summary>
/// Builds the buy phase's board into the active scene: the tiles beside the truck, the ground the drag ray hits, the
/// garbage area, the truck with its four car slots and their drop colliders, and the part template with the models of
/// every kind and level. Level scenes call <see cref="Build"/> and wire the result to their own controllers.
/// </summary>
public static class BoardContent
{
    /// <summary>Where the buy-phase camera sits to see the truck at the top of a portrait screen and the board below it.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 14f, -12f);
    public static readonly Quaternion CameraRotation = Mathf.Euler(58f, 0f, 0f);
    public const float CameraFieldOfView = 60f;

    public const float TileSpacing = 2.1f;
    public const float FirstRowZ = 1.1f;
    public static readonly Vector3 TruckPosition = new(0f, 0f, 5.3f);

    private const float LabelScale = 0.0085f;
    /// <summary>A part's level badge: smaller than the smallest model, so the part reads before its number.</summary>
    private static readonly Vector2 LabelSize = new(70f, 46f);
    private static readonly Vector2 KindNameSize = new(190f, 54f);
    private static readonly Sprite KindNamePlate = new Sprite("slot-kind-plate", 190, 54).RoundedRect(Vector2.Zero, new Vector2(190, 54), 16f, Color.FromHex("#1e2433").WithAlpha(0.8f));

    private static readonly Sprite BlueLabel = new Sprite("part-level-blue", 96, 60).RoundedRect(Vector2.Zero, new Vector2(96, 60), 16f, Color.FromHex("#2f7fd8"));
    private static readonly Sprite PurpleLabel = new Sprite("part-level-purple", 96, 60).RoundedRect(Vector2.Zero, new Vector2(96, 60), 16f, Color.FromHex("#8e3fd0"));

    public static BuiltBoard Build(BoardLayout? layout = null)
    {
        layout ??= new BoardLayout();
        var grid = new SceneObject("Board");
        var tiles = grid.AddComponent<TileBehaviour>();
        BuildGround(grid.Transform, layout);
        for (var i = 0; i < layout.TileCount; i++) tiles.tiles.Add(BuildTile(grid.Transform, i, layout));

        var garbage = BuildGarbage(grid.Transform, layout, out var deletePos);
        tiles.partPrefab = BuildPartTemplate();

        var truckObject = new SceneObject("Truck");
        truckObject.Transform.Position = TruckPosition;
        var truck = truckObject.AddComponent<PlayerBehaviour>();
        var input = truckObject.AddComponent<InputControl>();
        truck.inputControl = input;
        input.partColliders = new BoxCollider[PartModels.KindCount];
        for (var kind = 0; kind < PartModels.KindCount; kind++)
        {
            var slot = BuildCarSlot(truckObject.Transform, kind, out var dropCollider);
            truck.carParts.Add(slot);
            input.partColliders[kind] = dropCollider;
        }

        input.groundLayer = LayerMask.GetMask(BoardLayers.Ground);
        input.partLayer = LayerMask.GetMask(BoardLayers.RestingPart, BoardLayers.TruckSlot);
        input.carLayer = LayerMask.GetMask(BoardLayers.TruckSlot);
        input.deleteLayer = LayerMask.GetMask(BoardLayers.Garbage);
        input.garbageHolder = garbage;
        input.deletePos = deletePos;
        BoardHintContent.Build(garbage, input, truck, tiles);

        return new BuiltBoard
        {
            Grid = grid.Transform,
            Tiles = tiles,
            Truck = truck,
            Input = input,
            Garbage = garbage,
            PartTemplate = tiles.partPrefab,
        };
    }

    /// <summary>
    /// What the buy-phase view must show, in world space: the tiles with parts standing on them, the truck with its
    /// mounted parts, and the garbage bin in front of the board when it is open.
    /// </summary>
    public static Bounds[] FramedVolumes(BoardLayout layout)
    {
        var boardDepth = layout.Rows * TileSpacing;
        var boardWidth = layout.Columns * TileSpacing;
        return new[]
        {
            new Bounds(new Vector3(0f, 0.9f, FirstRowZ + TileSpacing * 0.5f - boardDepth * 0.5f), new Vector3(boardWidth, 1.8f, boardDepth)),
            new Bounds(TruckPosition + new Vector3(0f, 1.2f, 0.1f), new Vector3(2.4f, 2.4f, 4.1f)),
            new Bounds(new Vector3(0f, 0.58f, FirstRowZ - boardDepth - 0.5f), new Vector3(1.45f, 1.16f, 1.5f)),
        };
    }

    /// <summary>The board tile of <paramref name="order"/>'s world position.</summary>
    public static Vector3 TilePosition(int order, BoardLayout layout)
    {
        var column = order % layout.Columns;
        var row = order / layout.Columns;
        return new Vector3((column - (layout.Columns - 1) * 0.5f) * TileSpacing, 0f, FirstRowZ - row * TileSpacing);
    }

    /// <summary>A movement curve from 0 to 1 that overshoots a little before it settles.</summary>
    public static AnimationCurve MoveCurve() =>
        new(new Keyframe(0f, 0f, 0f, 2.2f), new Keyframe(0.7f, 1.06f, 0.2f, 0.2f), new Keyframe(1f, 1f, -0.3f, 0f));

    /// <summary>The world height of an automatic merge's hop: up to 2.4 and back down onto the partner.</summary>
    public static AnimationCurve HopCurve() =>
        new(new Keyframe(0f, 0f, 0f, 9f), new Keyframe(0.45f, 2.4f), new Keyframe(1f, 0f, -7f, 0f));

    /// <summary>
    /// The auto-merge switch on the buy screen: a button whose picture shows on or off, with a glow behind it while
    /// on. Placed at the lower right of <paramref name="screenCanvas"/>.
    /// </summary>
    public static AutoMergeBehaviour BuildAutoMergeSwitch(Canvas screenCanvas)
    {
        var root = new SceneObject("Auto merge", screenCanvas.Transform);
        var rect = root.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(1f, 0f);
        rect.SizeDelta = new Vector2(150f, 150f);
        rect.AnchoredPosition = new Vector2(-24f, 300f);

        var glowObject = new SceneObject("Glow", root.Transform);
        var glowRect = glowObject.AddComponent<RectTransform>();
        glowRect.SizeDelta = new Vector2(190f, 190f);
        glowObject.AddComponent<Image>().Sprite = new Sprite("auto-merge-glow", 190, 190)
            .Circle(new Vector2(95, 95), 95f, Color.FromHex("#ffe36b").WithAlpha(0.35f))
            .Circle(new Vector2(95, 95), 78f, Color.FromHex("#ffe36b").WithAlpha(0.5f));

        var buttonObject = new SceneObject("Button", root.Transform);
        var buttonRect = buttonObject.AddComponent<RectTransform>();
        buttonRect.SizeDelta = new Vector2(140f, 140f);
        var image = buttonObject.AddComponent<Image>();
        var button = buttonObject.AddComponent<Button>();

        var autoMerge = root.AddComponent<AutoMergeBehaviour>();
        autoMerge.buttonImage = image;
        autoMerge.activeSprite = SwitchPicture("auto-merge-on", Color.FromHex("#3fb950"), Color.White);
        autoMerge.deactiveSprite = SwitchPicture("auto-merge-off", Color.FromHex("#6e7681"), Color.FromHex("#c9d1d9"));
        autoMerge.glow = glowObject;
        image.Sprite = autoMerge.deactiveSprite;
        glowObject.SetActive(false);
        button.OnClick.Add(UiFeedback.Click);
        button.OnClick.Add(autoMerge.SwitchButton);

        // The state in words on a dark plate, readable on snow and on sand alike, not only by the switch's colour.
        var plate = UiKit.Rect(buttonObject.Transform, "Caption", new Vector2(0f, -96f), new Vector2(150f, 44f));
        UiKit.Picture(plate, GameSprites.Panel, Palette.Ink.WithAlpha(0.78f)).BorderScale = 0.6f;
        var text = UiKit.Label(plate.Transform, "Text", AutoMergeBehaviour.OffCaption, 26f, Palette.White, Vector2.Zero, new Vector2(140f, 40f));
        autoMerge.stateText = text;
        Readable(text, plate.Transform);
        autoMerge.onColor = Color.FromHex("#8CF0A4");
        autoMerge.offColor = Color.FromHex("#D5DBE3");
        return autoMerge;
    }

    /// <summary>Two equal parts joining into one: the switch's picture, bright while on and grey while off.</summary>
    private static Sprite SwitchPicture(string id, Color fill, Color mark) =>
        new Sprite(id, 140, 140)
            .RoundedRect(Vector2.Zero, new Vector2(140, 140), 28f, fill)
            .RoundedRect(new Vector2(22, 62), new Vector2(58, 98), 8f, mark)
            .RoundedRect(new Vector2(82, 62), new Vector2(118, 98), 8f, mark)
            .Triangle(new Vector2(54, 52), new Vector2(86, 52), new Vector2(70, 32), mark)
            .RoundedRect(new Vector2(48, 12), new Vector2(92, 34), 6f, mark);

    private static void BuildGround(Transform grid, BoardLayout layout)
    {
        var ground = new SceneObject("Board ground", grid) { Layer = BoardLayers.Ground };
        var depth = layout.Rows * TileSpacing + 30f;
        ground.Transform.LocalPosition = new Vector3(0f, -0.1f, FirstRowZ - layout.Rows * TileSpacing * 0.5f + 3f);
        var collider = ground.AddComponent<BoxCollider>();
        collider.Size = new Vector3(40f, 0.2f, depth);
        PartModels.Prim(grid, "Board pad", Mesh.Cube, BoardPalette.TileEdge,
            new Vector3(0f, -0.05f, FirstRowZ - (layout.Rows - 1) * TileSpacing * 0.5f),
            new Vector3(layout.Columns * TileSpacing + 0.4f, 0.1f, layout.Rows * TileSpacing + 0.4f));
    }

    private static Tile BuildTile(Transform grid, int order, BoardLayout layout)
    {
        var obj = new SceneObject($"Tile {order}", grid);
        obj.Transform.LocalPosition = TilePosition(order, layout);
        var tile = obj.AddComponent<Tile>();
        tile.isActive = !layout.InactiveTiles.Contains(order);
        tile.cube = PartModels.Prim(obj.Transform, "Cube", Mesh.Cube, tile.isActive ? BoardPalette.Tile : BoardPalette.TileReserved,
            new Vector3(0f, -0.02f, 0f), new Vector3(TileSpacing - 0.2f, 0.06f, TileSpacing - 0.2f));
        if (!tile.isActive)
        {
            for (var stripe = -1; stripe <= 1; stripe++)
            {
                PartModels.Prim(tile.cube.Transform, "Hatch", Mesh.Cube, BoardPalette.TileEdge,
                    new Vector3(stripe * 0.25f, 0.52f, 0f), new Vector3(0.07f, 0.05f, 0.6f), Mathf.Euler(0f, 45f, 0f));
            }
            TilePaint(obj.Transform, ReservedTileWords);
        }
        return tile;
    }

    /// <summary>What a hatched tile says of itself: bought parts never land there, a dragged part may.</summary>
    public const string ReservedTileWords = "DRAG ONLY";

    /// <summary>Just above the tile's face, toward its near edge, clear of a part's plinth.</summary>
    private static readonly Vector3 TileWordsPosition = new(0f, 0.02f, -0.55f);

    /// <summary>Words painted flat on a tile, under whatever part stands there, so they never hide it.</summary>
    private static Text TilePaint(Transform tile, string words)
    {
        var canvasObject = new SceneObject("Tile words", tile);
        canvasObject.Transform.LocalPosition = TileWordsPosition;
        canvasObject.Transform.LocalRotation = Mathf.Euler(90f, 0f, 0f);
        canvasObject.Transform.LocalScale = new Vector3(LabelScale);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.ReceivesPointer = false;
        canvas.RectTransform.SizeDelta = new Vector2(200f, 50f);
        var label = new SceneObject("Text", canvasObject.Transform);
        label.AddComponent<RectTransform>().Stretch();
        var text = label.AddComponent<Text>();
        text.Value = words;
        text.Bold = true;
        text.FontSize = 34f;
        text.Color = Color.FromHex("#8a7f66");
        text.BestFit = true;
        text.MinFontSize = 12f;
        return text;
    }

    private static Transform BuildGarbage(Transform grid, BoardLayout layout, out Transform deletePos)
    {
        var area = new SceneObject("Garbage", grid);
        area.Transform.LocalPosition = new Vector3(0f, 0f, FirstRowZ - layout.Rows * TileSpacing - 0.5f);
        var drop = new SceneObject("Garbage drop", area.Transform) { Layer = BoardLayers.Garbage };
        var collider = drop.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, 0.6f, 0f);
        collider.Size = new Vector3(3f, 1.2f, 1.8f);

        var holder = new SceneObject("Garbage bin", area.Transform).Transform;
        BuildBin(holder);
        holder.LocalScale = Vector3.Zero;
        deletePos = new SceneObject("Delete pos", area.Transform).Transform;
        deletePos.LocalPosition = new Vector3(0f, 1.1f, 0f);
        return holder;
    }

    /// <summary>A ribbed steel waste bin with its lid flung open, waiting for a part to be thrown in.</summary>
    private static void BuildBin(Transform holder)
    {
        // Sized to stay clear of the buy controls in the authored portrait view.
        holder = new SceneObject("Bin", holder).Transform;
        holder.LocalScale = new Vector3(0.92f);
        // A cylinder's height is twice its Y scale.
        PartModels.Prim(holder, "Foot", Mesh.Cylinder, BoardPalette.GarbageLid, new Vector3(0f, 0.04f, 0f), new Vector3(1.12f, 0.04f, 1.12f));
        PartModels.Prim(holder, "Can", Mesh.Cylinder, BoardPalette.Garbage, new Vector3(0f, 0.56f, 0f), new Vector3(1.2f, 0.48f, 1.2f));
        PartModels.Prim(holder, "Rim", Mesh.Cylinder, BoardPalette.GarbageLid, new Vector3(0f, 1.04f, 0f), new Vector3(1.3f, 0.04f, 1.3f));
        for (var i = 0; i < 8; i++)
        {
            var turn = Mathf.Euler(0f, i * 45f + 22.5f, 0f);
            var outward = Vector3.Transform(new Vector3(0f, 0f, 0.6f), turn);
            PartModels.Prim(holder, "Rib", Mesh.Cube, BoardPalette.BinRib, new Vector3(outward.X, 0.56f, outward.Z), new Vector3(0.09f, 0.8f, 0.05f), turn);
        }
        PartModels.Prim(holder, "Mouth", Mesh.Cylinder, BoardPalette.BinMouth, new Vector3(0f, 1.06f, 0f), new Vector3(1.12f, 0.03f, 1.12f));
        // Hinged at the back and flung open, so the camera looks into the dark mouth.
        var hinge = new SceneObject("Lid hinge", holder).Transform;
        hinge.LocalPosition = new Vector3(0f, 1.08f, 0.62f);
        hinge.LocalRotation = Mathf.Euler(70f, 0f, 0f);
        PartModels.Prim(hinge, "Lid", Mesh.Cylinder, BoardPalette.GarbageLid, new Vector3(0f, 0.04f, -0.64f), new Vector3(1.34f, 0.04f, 1.34f));
        PartModels.Prim(hinge, "Handle", Mesh.Cube, BoardPalette.Garbage, new Vector3(0f, 0.12f, -0.64f), new Vector3(0.46f, 0.07f, 0.12f));
    }

    private static PartBehaviour BuildPartTemplate()
    {
        var template = SceneObject.CreateTemplate("Part");
        template.Layer = BoardLayers.RestingPart;
        var collider = template.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, 0.9f, 0f);
        collider.Size = new Vector3(1.8f, 1.8f, 1.8f);
        var part = template.AddComponent<PartBehaviour>();
        part.partInfo = PartModels.Build(template.Transform, onTruck: false);
        var label = new Vector3(0f, 0.12f, -0.72f);
        Dress(part, label, label + MergeMarks.AboveLabel);
        return part;
    }

    private static PartBehaviour BuildCarSlot(Transform truck, int kind, out BoxCollider dropCollider)
    {
        // Kind order: turret soldier on the bed, armour on the tail, wheels under the body, ammunition box behind the turret.
        // Each level badge sits at its own part's side, inside the part's spot: further out, the gunner's read as the
        // cab's and the ammunition box's as the bed's.
        var (name, position, label) = kind switch
        {
            0 => ("Turret slot", new Vector3(0f, 1.0f, 0.5f), new Vector3(0.8f, 1.3f, 0.3f)),
            1 => ("Armour slot", new Vector3(0f, 0.15f, -1.85f), new Vector3(0.8f, 0.6f, 0f)),
            2 => ("Wheels slot", new Vector3(0f, 0f, 0.3f), new Vector3(-1.7f, 0.9f, 2.5f)),
            _ => ("Ammo slot", new Vector3(0f, 1.0f, -0.8f), new Vector3(-0.8f, 0.7f, -0.2f)),
        };
        var obj = new SceneObject(name, truck) { Layer = BoardLayers.TruckSlot };
        obj.Transform.LocalPosition = position;
        var part = obj.AddComponent<PartBehaviour>();
        part.isOnCar = true;
        part.isWheel = kind == 2;
        part.partID = kind;
        part.partLevel = -1;
        part.partInfo = PartModels.Build(obj.Transform, onTruck: true);
        part.dummyPart = PartModels.EmptySlotMarker(obj.Transform, kind == 2 ? new Vector3(2.6f, 0f, 3.4f) : new Vector3(1.3f, 0f, 1.1f));
        // The wheels' marker lies under the whole chassis; its name goes where its level badge will be, clear of the others.
        // The ammunition box's name sits a little nearer the tail than its marker's middle: in a small window, where
        // the names grow to stay readable, it met the gunner's.
        AddKindName(part.dummyPart.Transform, SlotNames[kind], kind switch
        {
            2 => label,
            3 => new Vector3(0f, 0.35f, -0.25f),
            _ => new Vector3(0f, 0.35f, 0f),
        });
        // A slot's tick or cross sits beside its name, where the player looks for the slot.
        Dress(part, label, kind == 2 ? label + MergeMarks.AboveLabel : new Vector3(1.05f, 0.45f, 0f));

        // Each slot catches drops over its own spot on the truck; the wheels catch them over the whole chassis and
        // over their name beside it, where a player drops them.
        dropCollider = obj.AddComponent<BoxCollider>();
        dropCollider.Center = kind == 2 ? new Vector3(-0.55f, 0.6f, 0.2f) : new Vector3(0f, 0.7f, 0f);
        dropCollider.Size = kind == 2 ? new Vector3(4.1f, 1.2f, 4.8f) : new Vector3(1.8f, 1.4f, 1.15f);
        dropCollider.Enabled = false;
        return part;
    }

    /// <summary>What each empty truck slot says it takes, by kind.</summary>
    public static readonly string[] SlotNames = ["GUNNER", "ARMOUR", "WHEELS", "AMMO"];

    /// <summary>A small dark plate naming the kind an empty slot takes; it shows and hides with the slot's marker.</summary>
    private static void AddKindName(Transform marker, string name, Vector3 position)
    {
        var text = BoardLabel(marker, PartBehaviour.KindNameObject, position, KindNameSize, KindNamePlate).Text;
        text.Value = "+ " + name;
        text.Bold = true;
        text.FontSize = 34f;
        Readable(text, text.Transform.Parent);
    }

    /// <summary>Grows <paramref name="grow"/> in a window so small that <paramref name="text"/> would be unreadable.</summary>
    internal static ReadableText Readable(Text text, Transform? grow, bool hide = false)
    {
        var readable = text.SceneObject.AddComponent<ReadableText>();
        readable.text = text;
        readable.grow = grow;
        readable.hideWhenSmall = hide;
        return readable;
    }

    /// <summary>
    /// A label that faces the board camera: a plate and a line of white text on a world-space canvas drawn over the
    /// models, so a taller part in the row in front never hides it.
    /// </summary>
    internal static (SceneObject Canvas, Image Plate, Text Text) BoardLabel(Transform parent, string name, Vector3 position, Vector2 size, Sprite plate)
    {
        var canvasObject = new SceneObject(name, parent);
        canvasObject.Transform.LocalPosition = position;
        canvasObject.Transform.LocalRotation = CameraRotation;
        canvasObject.Transform.LocalScale = new Vector3(LabelScale);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.ReceivesPointer = false;
        canvas.DrawOnTop = true;
        canvas.RectTransform.SizeDelta = size;

        var background = new SceneObject("Background", canvasObject.Transform);
        background.AddComponent<RectTransform>().Stretch();
        var image = background.AddComponent<Image>();
        image.Sprite = plate;
        image.RaycastTarget = false;

        var label = new SceneObject("Text", canvasObject.Transform);
        label.AddComponent<RectTransform>().Stretch();
        var text = label.AddComponent<Text>();
        text.Color = Color.White;
        text.BestFit = true;
        text.MinFontSize = 12f;
        return (canvasObject, image, text);
    }

    /// <summary>Adds what every part carries: the level label, the highlight materials, the buff particle and the curves.</summary>
    private static void Dress(PartBehaviour part, Vector3 labelPosition, Vector3 markPosition)
    {
        part.moveCurve = MoveCurve();
        part.moveCurveJump = HopCurve();
        part.greenMat = BoardPalette.Green;
        part.redMat = BoardPalette.Blocked;
        part.blueSprite = BlueLabel;
        part.purpleSprite = PurpleLabel;

        var (canvas, image, text) = BoardLabel(part.Transform, "Level label", labelPosition, LabelSize, BlueLabel);
        part.levelImage = image;
        part.levelText = text;
        text.Value = "1";
        text.FontSize = 34f;
        Readable(text, canvas.Transform);
        text.LineSpacing = 0.85f;
        part.textCanvas = canvas;
        part.mergeMark = MergeMarks.Build(part.Transform, markPosition);

        var flashHolder = new SceneObject("Merge flash", part.Transform);
        var flash = PartModels.Prim(flashHolder.Transform, "Flash", Mesh.Sphere, BoardPalette.MergeFlash, new Vector3(0f, 0.7f, 0f), Vector3.One);
        flash.SetActive(false);
        part.mergeFlash = flashHolder.AddComponent<MergeFlash>();
        part.mergeFlash.flash = flash.Transform;
        part.mergeFlash.Enabled = false;

        var buff = new SceneObject("Buff", part.Transform);
        buff.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var particle = buff.AddComponent<ParticleSystem>();
        particle.Main.Duration = 0.4f;
        particle.Main.Looping = false;
        particle.Main.PlayOnAwake = false;
        particle.Main.StartLifetime = new MinMaxFloat(0.35f, 0.6f);
        particle.Main.StartSpeed = new MinMaxFloat(2f, 4f);
        particle.Main.StartSize = new MinMaxFloat(0.12f, 0.25f);
        particle.Main.StartColor = Color.FromHex("#ffe36b");
        particle.Main.GravityModifier = 0.6f;
        particle.Main.UseUnscaledTime = true;
        particle.Emission.RateOverTime = 0f;
        particle.Emission.SetBursts(new ParticleBurst(0f, 18));
        particle.Shape.ShapeType = ParticleShapeType.Sphere;
        particle.Shape.Radius = 0.4f;
        particle.Lifetime.FadeColor = true;
        particle.Lifetime.ColorStart = Color.FromHex("#fff3b0");
        particle.Lifetime.ColorEnd = Color.FromHex("#ffb000").WithAlpha(0f);
        part.buffParticle = particle;
    }
}
