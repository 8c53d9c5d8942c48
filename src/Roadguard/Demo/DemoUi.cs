/*
 * Builds two canvases in one call: a screen canvas with the coin bar, volume slider, upgrade list,
 * dial and fight button, and a small world-space canvas parented to the truck. The helpers stack
 * up: Child makes a bare rectangle, Picture adds an image to it, Panelled makes that image sliced
 * and tinted, and Label makes text. After Build returns, the listeners keep hold of the texts and
 * the dial they change, while DemoDial drains the dial and DemoFaceCamera turns the health bar.
 * DemoScene later finds the fight button by its object name and adds a second listener.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Demo;

/// <summary>
/// The demo's interface: a coin counter, a level badge, a volume slider, a cooldown dial, a scrolling list and a
/// fight button over the scene, and a health bar floating over the truck. Clicking the button costs coins and
/// refills the dial; the sprites are all drawing recipes.
/// </summary>
public static class DemoUi
{
    private static readonly Color Ink = Color.FromHex("#1E2330");
    private static readonly Color Panel = Color.FromHex("#FFFFFFE6");
    private static readonly Color Gold = Color.FromHex("#F5C542");
    private static readonly Color Leaf = Color.FromHex("#48B562");

    public static void Build(Transform truck)
    {
        // The border of 16 matches the corner radius of 16, so slicing stretches the middle and
        // leaves the round corners alone. White lets each user tint it.
        var panelSprite = new Sprite("demo.panel", 48, 48) { Border = new Vector4(16, 16, 16, 16) }
            .RoundedRect(Vector2.Zero, new Vector2(48, 48), 16, Color.White);
        // Later shapes paint over earlier ones. The gold disc is 4 smaller in radius and its
        // centre is 1 off, so the dark rim shows 3 wide at one edge and 5 at the opposite one.
        var coinSprite = new Sprite("demo.coin", 64, 64)
            .Circle(new Vector2(32, 32), 30, Color.FromHex("#C8901E"))
            .Circle(new Vector2(32, 33), 26, Gold)
            .Ring(new Vector2(32, 33), 20, 3, Color.FromHex("#FFE08A"))
            .Glyph("$", new Vector2(32, 33), 34, Color.FromHex("#8A5A0A"));
        var knobSprite = new Sprite("demo.knob", 48, 48).Circle(new Vector2(24, 24), 22, Color.White).Ring(new Vector2(24, 24), 22, 4, Ink);
        var arrowSprite = new Sprite("demo.arrow", 32, 32).Triangle(new Vector2(6, 4), new Vector2(6, 28), new Vector2(28, 16), Color.White);

        var canvasObject = new SceneObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(720, 1280);
        scaler.MatchWidthOrHeight = 0.5f;

        // Coin bar under the showcase panel: coins on the left, level on the right.
        var bar = Panelled(canvas, "Top Bar", panelSprite, Panel);
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = Vector2.One;
        bar.Pivot = new Vector2(0.5f, 1);
        // The anchors span the parent's width, so x is added to that width: -32 leaves 16 free on
        // each side, or 688 of 720. The anchors share one height, so 96 is the real height.
        bar.SizeDelta = new Vector2(-32, 96);
        bar.AnchoredPosition = new Vector2(0, -236);
        var coin = Picture(bar, "Coin Icon", coinSprite, new Vector2(64, 64));
        coin.RectTransform.AnchorMin = coin.RectTransform.AnchorMax = new Vector2(0, 0.5f);
        coin.RectTransform.AnchoredPosition = new Vector2(52, 0);
        var coins = Label(bar, "Coins", "1,250", 40, TextAnchor.MiddleLeft);
        coins.RectTransform.AnchorMin = coins.RectTransform.AnchorMax = new Vector2(0, 0.5f);
        coins.RectTransform.Pivot = new Vector2(0, 0.5f);
        coins.RectTransform.SizeDelta = new Vector2(220, 64);
        // With its pivot on the left edge the text starts at x = 96 and grows to the right, clear
        // of the 64-wide icon centred on 52.
        coins.RectTransform.AnchoredPosition = new Vector2(96, 0);
        var level = Label(bar, "Level", "LEVEL 3", 36, TextAnchor.MiddleRight);
        // Anchors and pivot all sit on the right edge, so the -28 below is the gap between the
        // text and the end of the bar.
        level.RectTransform.AnchorMin = level.RectTransform.AnchorMax = level.RectTransform.Pivot = new Vector2(1, 0.5f);
        level.RectTransform.SizeDelta = new Vector2(260, 64);
        level.RectTransform.AnchoredPosition = new Vector2(-28, 0);

        // Volume slider under the bar, with a speaker-like dial beside it.
        var sliderBack = Picture(canvas, "Volume", panelSprite, new Vector2(360, 28));
        sliderBack.Type = ImageType.Sliced;
        // Halves the 16-unit corners to 8. At full size, top and bottom would need 32 and the
        // track is 28 high.
        sliderBack.BorderScale = 0.5f;
        sliderBack.Color = new Color(0, 0, 0, 0.35f);
        Place(sliderBack.RectTransform, new Vector2(0.5f, 1), new Vector2(30, -370));
        var slider = sliderBack.SceneObject.AddComponent<Slider>();
        var fillArea = Child(sliderBack.RectTransform, "Fill Area");
        fillArea.Stretch();
        var fill = Picture(fillArea, "Fill", panelSprite, Vector2.Zero);
        fill.Type = ImageType.Sliced;
        fill.BorderScale = 0.5f;
        fill.Color = Gold;
        fill.RectTransform.Stretch();
        var handleArea = Child(sliderBack.RectTransform, "Handle Area");
        handleArea.Stretch();
        var handle = Picture(handleArea, "Handle", knobSprite, new Vector2(44, 44));
        handle.RectTransform.SizeDelta = new Vector2(44, 0);
        // With the anchors spanning the 28-high track, the offsets reach 8 past it above and
        // below: 28 + 16 = 44, the same as the width, which keeps the knob round.
        handle.RectTransform.OffsetMin = new Vector2(-22, -8);
        handle.RectTransform.OffsetMax = new Vector2(22, 8);
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        // Assigned before the listener below exists, so the label's "70%" is written by hand and
        // must be changed along with this value.
        slider.Value = 0.7f;
        var volumeText = Label(canvas, "Volume Label", "70%", 28, TextAnchor.MiddleRight);
        volumeText.Color = Color.White;
        Place(volumeText.RectTransform, new Vector2(0.5f, 1), new Vector2(-220, -370));
        volumeText.RectTransform.SizeDelta = new Vector2(100, 40);
        // Shows the 0 to 1 value as a whole percentage, so 0.256 becomes "26%". MathF.Round takes
        // exact halves to the even number: 0.125 gives "12%".
        slider.OnValueChanged.Add(v => volumeText.Value = $"{MathF.Round(v * 100)}%");

        // A list of upgrades that scrolls inside its clipped viewport.
        var viewport = Panelled(canvas, "Upgrades", panelSprite, new Color(1, 1, 1, 0.85f));
        viewport.AnchorMin = viewport.AnchorMax = new Vector2(0, 0.5f);
        viewport.Pivot = new Vector2(0, 0.5f);
        viewport.SizeDelta = new Vector2(300, 330);
        viewport.AnchoredPosition = new Vector2(16, 40);
        // Clipping and scrolling both belong to the viewport, while the rows hang under Content,
        // which is taller and slides behind it.
        viewport.SceneObject.AddComponent<RectMask>();
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        var content = Child(viewport, "Content");
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        // Eight rows 84 apart plus 8 make 680, so 350 is hidden beyond the 330-high viewport. The
        // 8 rows are counted by hand here, while the loop follows names.Length; change them
        // together or the scroll range will not fit the list.
        content.SizeDelta = new Vector2(0, 8 * 84 + 8);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        string[] names = { "Turret", "Armour", "Wheels", "Ammo", "Income", "Magnet", "Shield", "Nitro" };
        for (var i = 0; i < names.Length; i++)
        {
            // The row's anchors are stretched across the content below, so -16 means 8 free on
            // each side, not a negative width.
            var row = Picture(content, names[i], panelSprite, new Vector2(-16, 76));
            row.Type = ImageType.Sliced;
            row.BorderScale = 0.75f;
            row.Color = i % 2 == 0 ? Color.FromHex("#E8EEF7") : Color.FromHex("#D7E2F0");
            row.RectTransform.AnchorMin = new Vector2(0, 1);
            row.RectTransform.AnchorMax = Vector2.One;
            // Row centres: row 0 at -46 covers -8 to -84, and row 7 at -634 ends at -672, which
            // leaves 8 below it. Rows are 76 high and 84 apart, so the gap is 8 as well.
            row.RectTransform.AnchoredPosition = new Vector2(0, -46 - 84 * i);
            var label = Label(row.RectTransform, "Name", $"{names[i]}  Lv {i + 1}", 28, TextAnchor.MiddleLeft);
            label.RectTransform.Stretch();
            // Follows Stretch so that it moves the left edge alone, insetting the text by 18.
            label.RectTransform.OffsetMin = new Vector2(18, 0);
            row.SceneObject.AddComponent<Button>();
        }

        // Cooldown dial: a radial fill that the routine below turns.
        var dialBack = Picture(canvas, "Dial Back", coinSprite, new Vector2(120, 120));
        // A dimmed copy of the coin under the dial of the same size, so it shows through where the
        // dial has drained.
        dialBack.Color = new Color(0.2f, 0.2f, 0.25f, 0.6f);
        Place(dialBack.RectTransform, new Vector2(1, 0.5f), new Vector2(-90, 40));
        var dial = Picture(dialBack.RectTransform, "Dial", coinSprite, new Vector2(120, 120));
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        // DemoDial takes off 0.2 per second, so this first turn runs out after 1.75 seconds; a
        // full dial lasts 5.
        dial.FillAmount = 0.35f;

        // The fight button.
        var fight = Picture(canvas, "Fight Button", panelSprite, new Vector2(420, 120));
        fight.Type = ImageType.Sliced;
        fight.Color = Leaf;
        Place(fight.RectTransform, new Vector2(0.5f, 0), new Vector2(0, 130));
        var arrow = Picture(fight.RectTransform, "Arrow", arrowSprite, new Vector2(48, 48));
        arrow.RectTransform.AnchorMin = arrow.RectTransform.AnchorMax = new Vector2(1, 0.5f);
        arrow.RectTransform.AnchoredPosition = new Vector2(-56, 0);
        // Keeps the arrow from catching pointer hits meant for the button beneath it.
        arrow.RaycastTarget = false;
        var fightText = Label(fight.RectTransform, "Label", "FIGHT", 56, TextAnchor.MiddleCenter);
        fightText.Bold = true;
        fightText.Color = Color.White;
        fightText.RectTransform.Stretch();
        var button = fight.SceneObject.AddComponent<Button>();
        // Captured by the click listener, so the total lives on between clicks after Build has
        // returned.
        var spent = 0;
        button.OnClick.Add(() =>
        {
            spent += 10;
            // Worked out from the starting 1250 each time, so the first click shows 1,240. The
            // number repeats the label's opening text "1,250"; change both together.
            coins.Value = $"{1250 - spent:#,0}";
            dial.FillAmount = 1f;
        });
        // Draining happens in DemoDial's Update, while the click above refills the same image, so
        // a click simply restarts the countdown.
        canvasObject.AddComponent<DemoDial>().Dial = dial;

        // A health bar and a label over the truck, turned to face the camera.
        var barObject = new SceneObject("Health Bar", truck);
        barObject.Transform.LocalPosition = new Vector3(0, 3.2f, 0);
        // Lets the canvas be laid out in ordinary UI units: 240 by 90 shrinks to 2.4 by 0.9 in the
        // scene.
        barObject.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var worldCanvas = barObject.AddComponent<Canvas>();
        worldCanvas.RenderMode = CanvasRenderMode.WorldSpace;
        // The bar is for display, so it is kept out of pointer handling as it passes over the
        // screen.
        worldCanvas.ReceivesPointer = false;
        worldCanvas.RectTransform.SizeDelta = new Vector2(240, 90);
        var back = Picture(worldCanvas, "Back", panelSprite, new Vector2(240, 34));
        back.Type = ImageType.Sliced;
        back.BorderScale = 0.6f;
        back.Color = new Color(0.1f, 0.1f, 0.12f, 0.8f);
        back.RectTransform.AnchoredPosition = new Vector2(0, -22);
        // No sprite is passed, so this is a plain fill. The stretch and offsets below replace the
        // size given here and leave a 5-unit frame of the back visible: 230 by 24 inside 240 by
        // 34.
        var health = Picture(back.RectTransform, "Health", null, new Vector2(-10, -10));
        health.RectTransform.Stretch();
        health.RectTransform.OffsetMin = new Vector2(5, 5);
        health.RectTransform.OffsetMax = new Vector2(-5, -5);
        health.Type = ImageType.Filled;
        health.FillAmount = 0.65f;
        health.Color = Color.FromHex("#E5484D");
        var tag = Label(worldCanvas, "Tag", "MAX\nLVL", 30, TextAnchor.MiddleCenter);
        tag.Bold = true;
        tag.Color = Color.White;
        tag.RectTransform.SizeDelta = new Vector2(200, 70);
        tag.RectTransform.AnchoredPosition = new Vector2(0, 30);
        barObject.AddComponent<DemoFaceCamera>();
    }

    /// <summary>
    /// For elements of fixed size: both anchors go to one point of the parent, and the position is
    /// measured from there. Size and pivot are left as they are.
    /// </summary>
    private static void Place(RectTransform rect, Vector2 anchor, Vector2 position)
    {
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
    }

    private static RectTransform Child(Component parent, string name) =>
        new SceneObject(name, parent.Transform).AddComponent<RectTransform>();

    /// <summary>
    /// The 100 by 100 is a starting size that both callers replace through the returned rectangle.
    /// </summary>
    private static RectTransform Panelled(Component parent, string name, Sprite sprite, Color color)
    {
        var image = Picture(parent, name, sprite, new Vector2(100, 100));
        image.Type = ImageType.Sliced;
        image.Color = color;
        return image.RectTransform;
    }

    /// <summary>
    /// The sprite may be null. The size is a real size while the anchors meet in a point, but
    /// becomes a difference from the parent's size once a caller spreads them.
    /// </summary>
    private static Image Picture(Component parent, string name, Sprite? sprite, Vector2 size)
    {
        var rect = Child(parent, name);
        rect.SizeDelta = size;
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        return image;
    }

    /// <summary>
    /// The height follows the font, so size 40 gives 56, while the width starts at 300. Callers
    /// override size and colour where the layout needs it.
    /// </summary>
    private static Text Label(Component parent, string name, string value, float size, TextAnchor alignment)
    {
        var rect = Child(parent, name);
        rect.SizeDelta = new Vector2(300, size * 1.4f);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = Ink;
        return text;
    }
}
