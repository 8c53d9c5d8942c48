/// <summary>
/// Small builders for the screen's pieces: rects, images, labels and buttons with the game's look, so every screen
/// shares margins, faces and text sizes. Sizes are canvas units of the screen canvas.
/// </summary>
internal static class UiKit
{
    public const float TitleSize = 200f;
    public const float LabelSize = 110f;

    /// <summary>Nine-slice borders of the panel and button pictures, scaled up to the canvas's large units.</summary>
    public const float BorderScale = 2.6f;

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>A rect anchored at one point of its parent with its pivot on the same point.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A centred rect.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 position, Vector2 size) =>
        Rect(parent, name, Center, position, size);

    /// <summary>A rect covering its whole parent.</summary>
    public static RectTransform Stretch(Transform parent, string name)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    public static Image Picture(RectTransform rect, Sprite? sprite, Color color, bool raycast = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycast;
        if (sprite != null && sprite.Border != Vector4.Zero)
        {
            image.Type = ImageType.Sliced;
            image.BorderScale = BorderScale;
        }
        else
        {
            image.PreserveAspect = sprite != null;
        }
        return image;
    }

    public static Image Picture(Transform parent, string name, Sprite? sprite, Color color, Vector2 position, Vector2 size) =>
        Picture(Rect(parent, name, position, size), sprite, color);

    /// <summary>A rounded card with a soft shadow below it; the returned rect holds the card's content.</summary>
    public static RectTransform Card(Transform parent, string name, Vector2 size)
    {
        var shadow = Rect(parent, name, new Vector2(0f, -24f), size);
        Picture(shadow, GameSprites.Panel, new Color(0f, 0f, 0f, 0.3f), raycast: true);
        var card = Rect(shadow.Transform, "Card", new Vector2(0f, 24f), size);
        Picture(card, GameSprites.Panel, Palette.Panel, raycast: true);
        var inner = Rect(card.Transform, "Inner", Vector2.Zero, size - new Vector2(60f));
        Picture(inner, GameSprites.Panel, Palette.PanelLight);
        return card;
    }

    /// <summary>A full-screen dark veil that also keeps presses off whatever lies under it.</summary>
    public static RectTransform Backdrop(Transform parent, string name)
    {
        var rect = Stretch(parent, name);
        Picture(rect, null, new Color(0.05f, 0.07f, 0.12f, 0.72f), raycast: true);
        return rect;
    }

    public static Text Label(Transform parent, string name, string value, float size, Color color, Vector2 position, Vector2 box, bool bold = true)
    {
        var rect = Rect(parent, name, position, box);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        text.BestFit = true;
        text.MinFontSize = size * 0.5f;
        return text;
    }

    /// <summary>A pressable face with the lip at its bottom, tinted <paramref name="color"/>, calling <paramref name="onClick"/>.</summary>
    public static Button Button(Transform parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var rect = Rect(parent, name, anchor, position, size);
        var face = Picture(rect, GameSprites.ButtonFace, color, raycast: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.Add(onClick);
        return button;
    }

    /// <summary>A button with a centred caption in title case.</summary>
    public static Button CaptionButton(Transform parent, string name, string caption, Color color, Vector2 position, Vector2 size, Action onClick) =>
        CaptionButton(parent, name, caption, color, Center, position, size, onClick);

    public static Button CaptionButton(Transform parent, string name, string caption, Color color, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var button = Button(parent, name, color, anchor, position, size, onClick);
        // The lip takes the bottom of the face, so the caption sits a little above the middle.
        Label(button.Transform, "Caption", caption, size.Y * 0.42f, Palette.White, new Vector2(0f, size.Y * 0.04f), size - new Vector2(80f, 60f));
        return button;
    }

    /// <summary>An invisible control over an area (it still takes presses).</summary>
    public static Button HiddenButton(Transform parent, string name, Vector2 position, Vector2 size, Action onClick)
    {
        var rect = Rect(parent, name, position, size);
        var area = Picture(rect, null, new Color(1f, 1f, 1f, 0f), raycast: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = area;
        button.OnClick.Add(onClick);
        // Nothing shows where it is, so the keys' focus never lands on it.
        rect.SceneObject.AddComponent<NotFocusable>();
        return button;
    }

    /// <summary>
    /// A dark veil over a button that cannot be pressed now (too dear, or locked). It takes the press itself: the
    /// button shakes and <paramref name="price"/> flashes red.
    /// </summary>
    public static SceneObject GreyCover(Transform button, Text? price)
    {
        var cover = Stretch(button, "Disabled cover");
        Picture(cover, GameSprites.ButtonFace, new Color(0.1f, 0.12f, 0.18f, 0.55f), raycast: true);
        var denied = cover.SceneObject.AddComponent<DeniedPress>();
        denied.target = button.SceneObject.GetComponent<RectTransform>();
        denied.price = price;
        cover.SceneObject.SetActive(false);
        return cover.SceneObject;
    }

    /// <summary>An animator playing the shared "pop" punch when its trigger fires.</summary>
    public static Animator AddPop(SceneObject obj)
    {
        var animator = obj.AddComponent<Animator>();
        animator.Controller = ScreenAnimations.Pop;
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        return animator;
    }
}
