namespace Roadguard.Platform;

/// <summary>
/// Something a canvas draws: an <see cref="Image"/> or a <see cref="Text"/>. Its drawn colour is <see cref="Color"/>
/// times <see cref="Tint"/> (the pressed or disabled look a button gives it). Graphics with
/// <see cref="RaycastTarget"/> catch the pointer for the controls above them in the hierarchy.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplied into <see cref="Color"/> when drawn; set by buttons, left white otherwise.</summary>
    public Color Tint { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public Color DrawColor => Color * Tint;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Whether drawing and hits are limited to <see cref="ClipRect"/> (screen pixels), set by the layout pass.</summary>
    public bool IsClipped { get; private set; }

    public UiRect ClipRect { get; private set; }

    internal void SetClip(bool clipped, UiRect clip)
    {
        IsClipped = clipped;
        ClipRect = clip;
    }

    protected internal override void Awake() => _ = RectTransform;
}
