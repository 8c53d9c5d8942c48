/*
 * Builds a screen canvas with one panel on it, holding a caption, a button that calls the
 * director's Fire, and a slider running from 0 to 3. Build works from parent to child, because
 * Rect attaches each new object to a parent that must already exist. Nothing is returned: the
 * scene objects and the listeners hooked to the director are the result.
 */
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Demo;

/// <summary>The showcase's interface: a panel at the top with a caption, a button and a slider.</summary>
public static class DemoPanel
{
    public static void Build(DemoDirector director)
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        // Positions and sizes below are in units of this 720 by 1280 layout, not in screen pixels.
        scaler.ReferenceResolution = new Vector2(720, 1280);
        scaler.MatchWidthOrHeight = 0.5f;

        var panel = Rect(canvasObject, "Panel", new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(660f, 220f)).AddComponent<Image>();
        // Drawn in white so that each Image can tint it: the panel and the button share this one
        // sprite in different colours.
        panel.Sprite = new Sprite("demo-panel", 64, 64).RoundedRect(Vector2.Zero, new Vector2(64, 64), 14f, Color.White);
        panel.Type = ImageType.Sliced;
        panel.Color = new Color(0.1f, 0.12f, 0.18f, 0.78f);

        var caption = Rect(panel.SceneObject, "Caption", new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(620f, 80f)).AddComponent<Text>();
        caption.FontSize = 28f;
        caption.Color = Color.White;
        director.Caption = caption;

        var buttonImage = Rect(panel.SceneObject, "Button", new Vector2(0.5f, 0f), new Vector2(-150f, 60f), new Vector2(260f, 76f)).AddComponent<Image>();
        buttonImage.Sprite = panel.Sprite;
        buttonImage.Type = ImageType.Sliced;
        buttonImage.Color = Color.FromHex("#F0A830");
        var button = buttonImage.SceneObject.AddComponent<Button>();
        button.TargetGraphic = buttonImage;
        button.OnClick.Add(director.Fire);
        var label = Rect(buttonImage.SceneObject, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240f, 60f)).AddComponent<Text>();
        label.Value = "Switch camera";
        label.FontSize = 26f;
        label.Color = Color.FromHex("#2A1A08");
        // The label lies over the button, so it is kept from catching the pointer in place of the
        // button's own image.
        label.RaycastTarget = false;

        var track = Rect(panel.SceneObject, "Spin Slider", new Vector2(0.5f, 0f), new Vector2(150f, 60f), new Vector2(260f, 24f)).AddComponent<Image>();
        track.Color = new Color(1f, 1f, 1f, 0.25f);
        var slider = track.SceneObject.AddComponent<Slider>();
        var fillArea = new SceneObject("Fill Area", track.Transform).AddComponent<RectTransform>();
        fillArea.Stretch();
        var fill = new SceneObject("Fill", fillArea.Transform).AddComponent<Image>();
        fill.Color = Color.FromHex("#6BD0FF");
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        slider.FillRect = fill.RectTransform;
        slider.MinValue = 0f;
        slider.MaxValue = 3f;
        // Set before the listener is added, so this starting value does not reach it; later
        // changes do.
        slider.Value = 1f;
        slider.OnValueChanged.Add(director.SetSpeed);
    }

    /// <summary>
    /// Pins both anchors to one point, which makes size the real size and position an offset from
    /// that point of the parent. The panel hangs from the top centre (0.5, 1), so its y of -130
    /// means downwards.
    /// </summary>
    private static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj;
    }
}
