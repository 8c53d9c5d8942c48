/// <summary>The level's floating-text templates: damage numbers, coin amounts and the short notices.</summary>
public static class FloatingTexts
{
    private const float WorldScale = 0.01f;

    public static void Configure(LevelManager manager)
    {
        manager.damageNumberPrefab = Make("Damage number", Palette.Red, 90f, "", "", lifetime: 0.8f);
        manager.moneyTextPrefab = Make("Coin amount", Palette.Coin, 80f, "+", "", lifetime: 1f);
        manager.maxLevelTextPrefab = Make("Max level", Palette.Sun, 70f, "", "", lifetime: 1.2f, fixedText: "MAX LEVEL!");
        manager.outBulletText = Make("Out of ammo", Palette.Red, 70f, "", "", lifetime: 1.2f, fixedText: "OUT OF AMMO!");
    }

    /// <summary>A template for upgrade notices on the truck, e.g. "+1 LEVEL".</summary>
    public static FloatingNumber Notice(string name, string text, Color color) => Make(name, color, 70f, "", "", 1.2f, text);

    private static FloatingNumber Make(string name, Color color, float size, string prefix, string suffix, float lifetime, string? fixedText = null)
    {
        var root = SceneObject.CreateTemplate(name);
        root.Transform.Rotation = BoardContent.CameraRotation;
        root.Transform.LocalScale = new Vector3(WorldScale);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.ReceivesPointer = false;
        canvas.RectTransform.SizeDelta = new Vector2(600f, 160f);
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
        text.RaycastTarget = false;
        return text;
    }
}
