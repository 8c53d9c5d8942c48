using Kavo.Helpers;

/// <summary>
/// Builds a level's screen canvas: the buy-phase controls at the bottom, the coin counter, level badge, pause button
/// and bars at the top, the tap-to-start, win, failure and pause panels, the coin fly-in layer and the transition
/// circle, and wires every one of them into the canvas's <see cref="InGameUI"/> and <see cref="CurrenciesHandler"/>.
/// The layout is in canvas units of a canvas 3000 wide (4100 in landscape), so a portrait window is about 5300 tall
/// and a landscape one about 2300: everything central fits in the landscape height.
/// </summary>
public static partial class ScreenBuilder
{
    public const float Margin = 80f;

    /// <summary>Canvas units from the top edge to the bottom of the top bar (the progress bar's percentage label).</summary>
    public const float TopBarDepth = Margin + 300f + 22f + 60f;

    /// <summary>Canvas units from the bottom edge to the top of the buy controls (the fight button and the auto-merge switch).</summary>
    public const float BuyControlsHeight = 730f + 420f;

    /// <summary>The width of the dark rim around the fight button.</summary>
    private const float FightRim = 22f;
    public static readonly Vector2 DefaultReference = new(3000f, 1440f);

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>Creates the screen in the active scene; <paramref name="worldCamera"/> films the 3D coins that fly to the counter.</summary>
    public static InGameUI Build(Camera worldCamera)
    {
        var root = new SceneObject("Screen");
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenOverlay;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = DefaultReference;
        scaler.MatchWidthOrHeight = 0f;
        var screen = canvas.RectTransform.Transform;
        var ui = root.AddComponent<InGameUI>();
        var currencies = root.AddComponent<CurrenciesHandler>();

        BuildLaunchUI(screen, ui, canvas);
        var coins = BuildTopBar(screen, ui);
        BuildDistanceBar(screen, ui);
        EconomyScreens.Build(screen, ui.launchUI!.Transform);
        BuildTapToStart(screen, ui);
        var tutorial = TutorialBuilder.Build(screen, ui, canvas);
        BuildWinPanel(screen, ui);
        BuildFailPanel(screen, ui);
        BuildPausePanel(screen, ui);
        EconomyScreens.BuildInfoPanel(screen);
        var flyLayer = UiKit.Stretch(screen, "Fly-ins");
        var floatingIcon = UiKit.Picture(flyLayer.Transform, "Floating icon", GameSprites.Coin, Palette.White, Vector2.Zero, new Vector2(170f));
        floatingIcon.SceneObject.SetActive(false);
        FocusRingBuilder.Build(screen, ui, canvas, tutorial);
        TutorialBuilder.BuildBuyKeys(screen, tutorial);
        BuildTransitionCircle(screen, ui);

        var overlay = new SceneObject("UI camera");
        currencies.canvasCam = overlay.AddComponent<Camera>();
        overlay.AddComponent<OverlayCamera>().cam = currencies.canvasCam;
        currencies.canvasCam.Enabled = false;
        tutorial.UICam = currencies.canvasCam;
        currencies.cam = worldCamera;
        currencies.canvas = canvas;
        currencies.floatingIcon = floatingIcon;
        currencies.outBack = ScreenAnimations.OutBack();
        currencies.inSine = ScreenAnimations.InSine();
        coins.prefab = BuildCoinTemplate();
        currencies.currencies = new[]
        {
            coins,
            new Currency { name = "Gem", type = CurrencyTypes.Gem, icon = GameSprites.Gem },
            new Currency { name = "Diamond", type = CurrencyTypes.Diamond, icon = GameSprites.Diamond },
            new Currency { name = "Cubes", type = CurrencyTypes.Cubes, icon = GameSprites.Cube },
        };
        return ui;
    }

    private static void BuildLaunchUI(Transform screen, InGameUI ui, Canvas canvas)
    {
        var launch = UiKit.Rect(screen, "Launch", UiKit.Bottom, Vector2.Zero, new Vector2(3000f, 1200f));
        ui.launchUI = launch.SceneObject;

        ui.launchControlsWidth = 2f * (UpgradeButtonOffset + UpgradeButtonSize.X * 0.5f + LaunchSideMargin);
        ui.incrementals = new InGameUI.Incremental[UpgradeButtons.Length];
        for (var i = 0; i < UpgradeButtons.Length; i++) ui.incrementals[i] = BuildUpgrade(launch.Transform, ui, UpgradeButtons[i]);

        // A dark rim inside the button's own box keeps the red face apart from a red or sandy ground.
        var fightSize = new Vector2(1500f, 420f);
        var fight = UiKit.Button(launch.Transform, "Fight", Palette.Ink.WithAlpha(0.9f), UiKit.Bottom, new Vector2(0f, 730f), fightSize, ui.StartFight);
        var fightFace = UiKit.Picture(UiKit.Rect(fight.Transform, "Face", Vector2.Zero, fightSize - new Vector2(FightRim * 2f)), GameSprites.ButtonFace, Palette.Red);
        fight.TargetGraphic = fightFace;
        UiKit.Label(fight.Transform, "Caption", "Fight", fightSize.Y * 0.42f, Palette.White, new Vector2(0f, fightSize.Y * 0.04f), fightSize - new Vector2(80f, 60f));
        UiKit.AddPop(fight.SceneObject);
        fight.OnClick.Insert(0, UiFeedback.Click);
        fight.SceneObject.AddComponent<PreferredFocus>();
        LockMarks.Add(fight, fightSize, 170f);

        // The auto-merge switch sits left of the fight button and leaves with the other buy-phase controls.
        var anchor = UiKit.Rect(launch.Transform, "AutoMergeAnchor", UiKit.Bottom, new Vector2(-1140f, 730f), new Vector2(420f));
        var autoMerge = BoardContent.BuildAutoMergeSwitch(canvas).GetComponent<RectTransform>()!;
        autoMerge.Transform.SetParent(anchor.Transform, false);
        autoMerge.AnchorMin = autoMerge.AnchorMax = autoMerge.Pivot = UiKit.Center;
        autoMerge.AnchoredPosition = new Vector2(0f, 30f);
        autoMerge.Transform.LocalScale = new Vector3(2.4f, 2.4f, 1f);
    }

    /// <summary>One upgrade button of the buy controls. <see cref="Caption"/> says what a purchase brings, in a small line between the title and the price.</summary>
    private readonly record struct UpgradeButton(int Id, string Title, Sprite Icon, Color Color, Vector2 Position, string? Caption);

    private static readonly Vector2 UpgradeButtonSize = new(1320f, 480f);

    /// <summary>The two buttons sit side by side at the foot of the launch strip, this far either side of its middle and this far up.</summary>
    private const float UpgradeButtonOffset = 700f;
    private const float UpgradeButtonLift = 140f;

    /// <summary>Canvas units kept free beside the upgrade buttons (the outermost controls) when the window is narrow.</summary>
    private const float LaunchSideMargin = 40f;

    private static readonly UpgradeButton[] UpgradeButtons =
    [
        new(Id: 0, Title: "Buy Part", Icon: GameSprites.BuyPart, Color: Palette.Blue, Position: new Vector2(-UpgradeButtonOffset, UpgradeButtonLift), Caption: null),
        new(Id: 1, Title: "Income", Icon: GameSprites.Income, Color: Palette.Purple, Position: new Vector2(UpgradeButtonOffset, UpgradeButtonLift), Caption: "+5% coins"),
    ];

    private static InGameUI.Incremental BuildUpgrade(Transform parent, InGameUI ui, UpgradeButton row)
    {
        var (id, title, icon, color, position, caption) = row;
        var size = UpgradeButtonSize;
        var button = UiKit.Button(parent, title, color, UiKit.Bottom, position, size, () => ui.BuyIncremental(id));
        UiKit.AddPop(button.SceneObject);
        var face = button.Transform;
        var left = -size.X * 0.5f;
        UiKit.Picture(face, "Icon", icon, Palette.White, new Vector2(left + 230f, 14f), new Vector2(330f));
        if (caption == null)
        {
            UiKit.Label(face, "Title", title, 130f, Palette.White, new Vector2(190f, 100f), new Vector2(820f, 170f));
        }
        else
        {
            // The title moves up a little to make room; the price pill stays where it is on both buttons.
            UiKit.Label(face, "Title", title, 115f, Palette.White, new Vector2(190f, 142f), new Vector2(820f, 130f));
            var line = UiKit.Label(face, "Caption", caption, 74f, Palette.Cream, new Vector2(190f, 38f), new Vector2(720f, 76f));
            // Detail only: in a window too small to read it the title and the price say enough. Small letters
            // still read on one line of a few words, so it goes only below 9 px (a 400 × 500 window).
            BoardContent.Readable(line, null, hide: true).minPixels = 9f;
        }

        var pill = UiKit.Rect(face, "Price", new Vector2(190f, -95f), new Vector2(720f, 180f));
        var pillImage = UiKit.Picture(pill, GameSprites.Panel, new Color(0f, 0f, 0f, 0.28f));
        pillImage.BorderScale = 1.4f;
        UiKit.Picture(pill.Transform, "Coin", GameSprites.Coin, Palette.White, new Vector2(-250f, 0f), new Vector2(140f));
        var price = UiKit.Label(pill.Transform, "Price text", "10", 140f, Palette.White, new Vector2(70f, 0f), new Vector2(460f, 170f));

        var cover = UiKit.GreyCover(face, price);
        // A greyed Buy Part with coins enough said nothing of the full board; its tag covers the price it cannot take
        // (only buying a part needs a tile, so the Income button's never shows).
        var tag = UiKit.Rect(face, "Board full", new Vector2(190f, -95f), new Vector2(720f, 180f));
        UiKit.Picture(tag, GameSprites.Panel, Palette.Ink).BorderScale = 1.4f;
        UiKit.Label(tag.Transform, "Caption", "BOARD FULL", 100f, Palette.Sun, Vector2.Zero, new Vector2(660f, 150f));
        var full = tag.SceneObject;
        full.SetActive(false);
        LockMarks.Add(button, size, 170f);
        return new InGameUI.Incremental { button = button, disabledCover = cover, priceText = price, boardFullTag = full };
    }

    private static Currency BuildTopBar(Transform screen, InGameUI ui)
    {
        var counter = UiKit.Rect(screen, "Coin counter", TopLeft, new Vector2(Margin + 40f, -Margin - 20f), new Vector2(820f, 230f));
        UiKit.Picture(counter, GameSprites.Panel, Palette.Ink.WithAlpha(0.6f)).BorderScale = 2f;
        var coinIcon = UiKit.Picture(counter.Transform, "Coin", GameSprites.Coin, Palette.White, new Vector2(-410f + 60f, 0f), new Vector2(270f));
        var amount = UiKit.Label(counter.Transform, "Amount", "0", 150f, Palette.White, new Vector2(90f, 0f), new Vector2(560f, 210f));
        var coins = new Currency
        {
            name = "Coins",
            type = CurrencyTypes.Coins,
            icon = GameSprites.Coin,
            amountText = amount,
            anim = UiKit.AddPop(counter.SceneObject),
            iconTarget = coinIcon.Transform,
        };

        var badge = UiKit.Rect(screen, "Level", UiKit.Top, new Vector2(0f, -Margin - 20f), new Vector2(780f, 230f));
        UiKit.Picture(badge, GameSprites.Panel, Palette.Blue).BorderScale = 2f;
        var caption = UiKit.Label(badge.Transform, "Caption", "Level", 120f, Palette.White.WithAlpha(0.85f), new Vector2(-150f, 0f), new Vector2(400f, 200f));
        caption.Alignment = TextAnchor.MiddleRight;
        // Inside the badge's right half; a long level number shrinks to fit instead of spilling out.
        ui.levelText = UiKit.Label(badge.Transform, "Number", "1", 160f, Palette.White, new Vector2(215f, 0f), new Vector2(290f, 200f));
        ui.levelText.Alignment = TextAnchor.MiddleLeft;
        ui.levelText.MinFontSize = 30f;
        ui.levelIndicator = badge.SceneObject;

        var pause = UiKit.Button(screen, "Pause", Palette.PanelLight, TopRight, new Vector2(-Margin - 40f, -Margin - 10f), new Vector2(240f), ui.PauseGame);
        UiKit.Picture(pause.Transform, "Icon", GameSprites.Pause, Palette.White, new Vector2(0f, 8f), new Vector2(150f));
        ui.pauseButton = pause.SceneObject;

        var progress = BuildBar(screen, "Progress", UiKit.Top, new Vector2(0f, -Margin - 300f), new Vector2(1100f, 44f), Palette.Sun, handle: false);
        progress.Interactable = false;
        // Nothing in the level fills it; an empty bar under the level badge only puzzles the player.
        progress.SceneObject.SetActive(false);
        ui.progressSlider = progress;
        // Nothing in a level fills this bar; shown empty under the level badge, it only puzzled the player.
        progress.SceneObject.SetActive(false);
        ui.completedPercentageText = UiKit.Label(progress.Transform, "Percentage", "", 90f, Palette.White, new Vector2(700f, 0f), new Vector2(300f, 120f));
        return coins;
    }

    private static void BuildDistanceBar(Transform screen, InGameUI ui)
    {
        var holder = UiKit.Rect(screen, "Distance", UiKit.Top, new Vector2(0f, -Margin - 420f), new Vector2(2300f, 170f));
        var bar = BuildBar(holder.Transform, "Bar", UiKit.Center, Vector2.Zero, new Vector2(2000f, 90f), Palette.Green, handle: false);
        bar.Interactable = false;
        UiKit.Picture(holder.Transform, "Finish", GameSprites.Flag, Palette.White, new Vector2(1080f, 30f), new Vector2(190f));
        var distance = holder.SceneObject.AddComponent<SliderBehaviour>();
        distance.slider = bar;
        distance.distanceText = UiKit.Label(holder.Transform, "Driven", "0m", 72f, Palette.White, new Vector2(-850f, 0f), new Vector2(300f, 90f));
        holder.SceneObject.SetActive(false);
        ui.distanceSlider = holder.SceneObject;
    }

    /// <summary>A horizontal slider: a dark track, a coloured fill and, when asked, a round handle.</summary>
    /// <summary>Corner radii of a bar's track and fill, and the fill's inset, as shares of the bar's height.</summary>
    private const float TrackCornerShare = 0.3f;
    private const float FillCornerShare = 0.1f;
    private const float FillInsetShare = 0.1f;

    internal static Slider BuildBar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fillColor, bool handle)
    {
        var rect = UiKit.Rect(parent, name, anchor, position, size);
        var track = UiKit.Picture(rect, GameSprites.Panel, Palette.Ink.WithAlpha(0.55f), raycast: true);
        track.BorderScale = Math.Min(size.Y * TrackCornerShare / GameSprites.PanelBorder, UiKit.BorderScale);
        var slider = rect.SceneObject.AddComponent<Slider>();

        // The fill sits inside the track with small corners: a short fill (1 of 4, 5 of 50) still reads as a bar, not a dot.
        var inset = size.Y * FillInsetShare;
        var fillArea = UiKit.Stretch(rect.Transform, "Fill area");
        fillArea.OffsetMin = new Vector2(inset);
        fillArea.OffsetMax = new Vector2(-inset);
        var fill = UiKit.Stretch(fillArea.Transform, "Fill");
        UiKit.Picture(fill, GameSprites.Panel, fillColor).BorderScale = Math.Min(size.Y * FillCornerShare / GameSprites.PanelBorder, UiKit.BorderScale);
        slider.FillRect = fill;
        if (handle)
        {
            var handleArea = UiKit.Stretch(rect.Transform, "Handle area");
            var knob = UiKit.Stretch(handleArea.Transform, "Handle");
            knob.SizeDelta = new Vector2(size.Y * 1.7f, size.Y * 0.7f);
            UiKit.Picture(knob, GameSprites.Circle, Palette.White, raycast: true);
            slider.HandleRect = knob;
        }
        return slider;
    }

    private static void BuildTapToStart(Transform screen, InGameUI ui)
    {
        var panel = UiKit.Stretch(screen, "Tap to start");
        var area = UiKit.Picture(panel, null, new Color(0f, 0f, 0f, 0.001f), raycast: true);
        var button = panel.SceneObject.AddComponent<Button>();
        button.TargetGraphic = area;
        button.OnClick.Add(UiFeedback.Click);
        button.OnClick.Add(ui.StartLevel);
        button.SceneObject.AddComponent<PreferredFocus>();
        // Dark backings keep the white caption and hand readable over any ground. Both wait over the road ahead,
        // clear of the truck and its health bar.
        var pill = UiKit.Rect(panel.Transform, "Caption", new Vector2(0f, 1130f), new Vector2(1700f, 300f));
        UiKit.Picture(pill, GameSprites.Panel, Palette.Ink.WithAlpha(0.6f)).BorderScale = 2.2f;
        var caption = UiKit.Label(pill.Transform, "Text", "Tap to start", UiKit.TitleSize, Palette.White, Vector2.Zero, new Vector2(1600f, 280f));
        DeviceHint.On(caption, "Press Enter to start", "Press A to start");
        UiKit.Picture(panel.Transform, "Hand backing", GameSprites.Circle, Palette.Ink.WithAlpha(0.35f), new Vector2(0f, 700f), new Vector2(460f));
        var hand = UiKit.Picture(panel.Transform, "Hand", GameSprites.Hand, Palette.White, new Vector2(0f, 700f), new Vector2(380f));
        var bob = hand.SceneObject.AddComponent<Animator>();
        bob.Controller = ScreenAnimations.Tap;
        bob.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        panel.SceneObject.SetActive(false);
        ui.tapToStartPanel = panel.SceneObject;
    }

    private static void BuildTransitionCircle(Transform screen, InGameUI ui)
    {
        // Wider than the diagonal of both a portrait and a landscape canvas, so it covers either.
        var circle = UiKit.Picture(screen, "Transition", GameSprites.Circle, Palette.Ink, Vector2.Zero, new Vector2(6600f));
        var animator = circle.SceneObject.AddComponent<Animator>();
        animator.Controller = ScreenAnimations.Transition;
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        ui.transitionCircleAnim = animator;
    }

    /// <summary>The gold coin that pops out of the world before it flies to the counter.</summary>
    private static Rigidbody BuildCoinTemplate()
    {
        var coin = SceneObject.CreateTemplate("Coin");
        Shapes.Cylinder(coin.Transform, "Rim", Vector3.Zero, new Vector3(0.7f, 0.1f, 0.7f), Color.FromHex("#C77A00"));
        Shapes.Cylinder(coin.Transform, "Face", Vector3.Zero, new Vector3(0.56f, 0.12f, 0.56f), Palette.Coin);
        coin.AddComponent<BoxCollider>().Size = new Vector3(0.7f, 0.12f, 0.7f);
        var body = coin.AddComponent<Rigidbody>();
        body.Mass = 1f;
        return body;
    }
}
