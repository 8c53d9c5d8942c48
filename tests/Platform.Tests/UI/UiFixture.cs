using System.Numerics;

namespace Roadguard.Platform.Tests;

/// <summary>Builds small canvases and drives the pointer for UI tests.</summary>
internal static class UiFixture
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0, Vector2? reference = null, float match = 0f)
    {
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        if (reference != null)
        {
            var scaler = obj.AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = reference.Value;
            scaler.MatchWidthOrHeight = match;
        }
        return canvas;
    }

    /// <summary>A child rect at <paramref name="position"/> (centre anchors and pivot) of <paramref name="size"/>.</summary>
    public static RectTransform Rect(Component parent, string name, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public static Image Image(Component parent, string name, Vector2 position, Vector2 size)
    {
        var image = Rect(parent, name, position, size).SceneObject.AddComponent<Image>();
        return image;
    }

    public static Button Button(Component parent, string name, Vector2 position, Vector2 size, List<string>? log = null)
    {
        var image = Image(parent, name, position, size);
        var button = image.SceneObject.AddComponent<Button>();
        if (log != null) button.OnClick.Add(() => log.Add(name));
        return button;
    }

    /// <summary>Moves the pointer and runs one frame.</summary>
    public static void Pointer(this TestRuntime t, Vector2 screen, bool held)
    {
        t.Runtime.Input.SetPointer(screen, held);
        t.Step();
    }

    /// <summary>Press at <paramref name="from"/>, then release at <paramref name="to"/> one frame later.</summary>
    public static void Tap(this TestRuntime t, Vector2 from, Vector2? to = null)
    {
        t.Pointer(from, true);
        t.Pointer(to ?? from, false);
    }
}
