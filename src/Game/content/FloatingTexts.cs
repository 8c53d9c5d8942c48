/// <summary>The level's floating-text templates: damage numbers, coin amounts and the short notices.</summary>
public static class FloatingTexts
{
    private const float WorldScale = 0.01f;

    public static void Configure(LevelManager manager)
    {
        // Hits on stickmen read big, bold and cream over their red shirts; coins are smaller, gold and carry a coin,
        // so the two never read as one string. The truck's own losses stay red and small, so a mobbed truck is not
        // buried under its digits.
        manager.damageNumberPrefab = Make("Damage number", Palette.Cream, 82f, "", "", lifetime: 0.8f);
        manager.truckDamageNumberPrefab = Make("Truck damage number", Palette.Red, 50f, "", "", lifetime: 0.8f);
        manager.moneyTextPrefab = CoinAmount();
        manager.numberBoard = manager.SceneObject.AddComponent<NumberBoard>();
        manager.maxLevelTextPrefab = Make("Max level", Palette.Sun, 70f, "", "", lifetime: 1.2f, fixedText: "MAX LEVEL!");
        manager.outBulletText = ScreenNotice("Out of ammo", "OUT OF AMMO!", Palette.Red);
    }

    /// <summary>
    /// A template for notices over the truck, e.g. "UPGRADE!". The truck is dark and so is much of the ground, so the
    /// words sit on a dark plate with a bright edge: readable over anything.
    /// </summary>
    public static FloatingNumber Notice(string name, string text, Color color)
    {
        var notice = Make(name, color, 70f, "", "", 1.2f, text);
        // It rises only a little: over the truck in the buy view it is already close to the top bar.
        notice.RiseSpeed = 0.6f;
        var root = notice.SceneObject.Transform;
        var width = 90f + 0.62f * 70f * text.Length;
        var plate = UiKit.Rect(root, "Plate", Vector2.Zero, new Vector2(width, 118f));
        plate.Transform.SetSiblingIndex(0);
        UiKit.Picture(plate, GameSprites.Panel, Palette.Cream.WithAlpha(0.95f)).BorderScale = 0.9f;
        var inner = UiKit.Rect(plate.Transform, "Plate face", Vector2.Zero, new Vector2(width - 12f, 106f));
        UiKit.Picture(inner, GameSprites.Panel, Palette.Ink.WithAlpha(0.9f)).BorderScale = 0.8f;
        return notice;
    }

    /// <summary>A notice on the screen canvas (it is attached to a rect there when spawned): rises in canvas units.</summary>
    public static FloatingNumber ScreenNotice(string name, string text, Color color)
    {
        var root = SceneObject.CreateTemplate(name);
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(1400f, 260f);
        var plate = UiKit.Rect(root.Transform, "Plate", Vector2.Zero, new Vector2(1150f, 230f));
        UiKit.Picture(plate, GameSprites.Panel, Palette.Ink.WithAlpha(0.8f)).BorderScale = 2f;
        var label = UiKit.Label(root.Transform, "Label", text, 150f, color, Vector2.Zero, new Vector2(1100f, 220f));
        label.RaycastTarget = false;
        var number = root.AddComponent<FloatingNumber>();
        number.Lifetime = 1.6f;
        number.FadeStart = 0.6f;
        number.RiseSpeed = 120f;
        number.Formatter = _ => text;
        return number;
    }

    /// <summary>A coin amount: a coin icon, then "+N" beside it in gold.</summary>
    private static FloatingNumber CoinAmount()
    {
        const float size = 58f;
        var number = Make("Coin amount", Palette.Coin, size, "+", "", lifetime: 1f);
        var root = number.SceneObject.Transform;
        foreach (var name in new[] { "Shadow", "Label" })
        {
            var text = root.Find(name)!.SceneObject.GetComponent<Text>()!;
            text.Alignment = TextAnchor.MiddleLeft;
            // The amount starts just right of the icon, which sits left of the hit.
            text.RectTransform.AnchoredPosition += new Vector2(290f, 0f);
        }
        var icon = UiKit.Picture(root, "Coin icon", GameSprites.Coin, Color.White, new Vector2(-42f, 0f), new Vector2(size, size));
        icon.RaycastTarget = false;
        return number;
    }

    private static FloatingNumber Make(string name, Color color, float size, string prefix, string suffix, float lifetime, string? fixedText = null)
    {
        var root = SceneObject.CreateTemplate(name);
        root.Transform.Rotation = BoardContent.CameraRotation;
        root.Transform.LocalScale = new Vector3(WorldScale);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.ReceivesPointer = false;
        // Notices with words are drawn with the labels that stay on top, so the truck's and the board's names and
        // badges never cover them (the nearest of those is drawn last).
        canvas.DrawOnTop = fixedText != null;
        canvas.RectTransform.SizeDelta = new Vector2(600f, 160f);
        // Numbers face whichever camera is live: the buy view looks down, the fight cameras look along the road.
        root.AddComponent<Bilboard>();
        var steady = root.AddComponent<SteadyScreenSize>();
        // Notices with words are shown over the truck in the buy view too: they may shrink near the camera, never grow.
        if (fixedText != null) steady.largestFactor = 1f;
        var shadow = Label(root, "Shadow", Palette.Ink.WithAlpha(0.6f), size, new Vector2(5f, -5f));
        var label = Label(root, "Label", color, size, Vector2.Zero);
        var number = root.AddComponent<FloatingNumber>();
        number.Lifetime = lifetime;
        number.RiseSpeed = 1.6f;
        number.Prefix = prefix;
        number.Suffix = suffix;
        if (fixedText != null)
        {
            number.Formatter = _ => fixedText;
            shadow.Value = fixedText;
            label.Value = fixedText;
        }
        return number;
    }

    private static Text Label(SceneObject root, string name, Color color, float size, Vector2 offset)
    {
        var obj = new SceneObject(name, root.Transform);
        var text = obj.AddComponent<Text>();
        text.RectTransform.Stretch();
        text.RectTransform.AnchoredPosition = offset;
        text.Color = color;
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Bold = true;
        text.RaycastTarget = false;
        return text;
    }
}
