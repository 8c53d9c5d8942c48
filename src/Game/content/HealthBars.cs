/// <summary>
/// The health bar over a unit: a small world-space canvas that faces the camera, with a dark track, a pale back
/// slider that trails and a coloured front slider. Enemies' bars start hidden (alpha 0) and fade in when hit.
/// </summary>
public static class HealthBars
{
    private static readonly Vector2 Size = new(160f, 26f);
    private static readonly Color Track = Color.FromHex("#1E2433");
    private static readonly Color Trail = Color.FromHex("#FFF6E5");

    /// <summary>A bar <paramref name="width"/> world units wide at <paramref name="localPosition"/> over <paramref name="parent"/>.</summary>
    /// <remarks><paramref name="colourByHealth"/> turns the fill from its colour through yellow to red as the health runs low.</remarks>
    public static HealthSlider Build(Transform parent, Vector3 localPosition, float width, Color fill, bool hidden, bool colourByHealth = false)
    {
        var obj = new SceneObject("Health bar", parent);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalScale = new Vector3(width / Size.X);
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.ReceivesPointer = false;
        canvas.RectTransform.SizeDelta = Size;
        var billboard = obj.AddComponent<Bilboard>();
        billboard.restWhileHidden = true;

        var track = Picture(obj.Transform, "Track", Track, Vector2.Zero, Size);
        var back = Bar(obj.Transform, "Back", Trail, out var backFill);
        var front = Bar(obj.Transform, "Front", fill, out var frontFill);
        var bar = obj.AddComponent<HealthSlider>();
        bar.healthSlider = front;
        bar.backSlider = back;
        bar.barCanvas = canvas;
        bar.billboard = billboard;
        bar.healthFill = colourByHealth ? frontFill : null;
        bar.healthyColor = fill;
        bar.warningColor = Palette.Sun;
        bar.dangerColor = Palette.Red;
        bar.sliderImages = new[] { track, backFill, frontFill };
        bar.ResetBar(hidden);
        return bar;
    }

    private static Slider Bar(Transform parent, string name, Color color, out Image fillImage)
    {
        var inner = Size - new Vector2(8f, 8f);
        var rect = UiKit.Rect(parent, name, Vector2.Zero, inner);
        var slider = rect.SceneObject.AddComponent<Slider>();
        slider.Interactable = false;
        var fill = UiKit.Stretch(rect.Transform, "Fill");
        fillImage = UiKit.Picture(fill, GameSprites.Panel, color);
        fillImage.BorderScale = 0.25f;
        slider.FillRect = fill;
        slider.Value = 1f;
        return slider;
    }

    private static Image Picture(Transform parent, string name, Color color, Vector2 position, Vector2 size)
    {
        var image = UiKit.Picture(parent, name, GameSprites.Panel, color, position, size);
        image.BorderScale = 0.4f;
        return image;
    }
}
