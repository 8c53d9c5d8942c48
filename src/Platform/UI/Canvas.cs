using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// The root of a UI hierarchy. An overlay canvas covers the screen: its transform is placed at the screen centre and
/// scaled by <see cref="ScaleFactor"/>, so UI world positions are screen pixels (origin bottom-left). A world-space
/// canvas lives in the 3D scene where its transform puts it, sized by its rect in canvas units times its scale.
/// Every layout pass collects the canvas's graphics in drawing order (hierarchy order, later on top) into
/// <see cref="Graphics"/>, which the host draws and the event system hit-tests.
/// </summary>
public sealed class Canvas : Behaviour
{
    private readonly List<Graphic> _graphics = new();
    private RectTransform? _rect;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenOverlay;

    /// <summary>Canvases with a higher order are drawn later, on top, and hit first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// World-space only: drawn after every other world-space canvas without the depth test, so no model in front of
    /// it ever hides it (labels that must stay readable, such as a part's level badge).
    /// </summary>
    public bool DrawOnTop { get; set; }

    /// <summary>Whether pointer input reaches this canvas's controls. World-space canvases (health bars) usually ignore it.</summary>
    public bool ReceivesPointer { get; set; } = true;

    /// <summary>Canvas units to screen pixels of an overlay canvas: from its <see cref="CanvasScaler"/>, else 1.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>False for a canvas nested inside another: it is laid out and drawn as part of its parent.</summary>
    public bool IsRootCanvas
    {
        get
        {
            var parent = Transform.Parent;
            return parent == null || parent.SceneObject.GetComponentInParent<Canvas>() == null;
        }
    }

    /// <summary>The canvas's own rect, added on first use.</summary>
    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Graphics of the last layout pass in drawing order; read by the host and the hit test.</summary>
    public IReadOnlyList<Graphic> Graphics => _graphics;

    /// <summary>Registration order among canvases of the same sorting order.</summary>
    internal long Sequence { get; set; }

    /// <summary>Where the event system keeps this canvas; -1 while it is not registered.</summary>
    internal int EventSlot { get; set; } = -1;

    protected internal override void OnEnable()
    {
        if (!IsRootCanvas) return;
        var system = GameRuntime.Current.System<UiEventSystem>();
        system.Register(this);
        Rebuild();
    }

    protected internal override void OnDisable()
    {
        GameRuntime.CurrentOrNull?.System<UiEventSystem>().Unregister(this);
        _graphics.Clear();
    }

    /// <summary>Lays out every rect of the canvas and collects its visible graphics with their clipping.</summary>
    public void Rebuild()
    {
        _graphics.Clear();
        PlaceRoot();
        Visit(SceneObject, false, default);
    }

    /// <summary>Puts a root overlay canvas over the screen at its scale factor; a world-space canvas keeps its placement.</summary>
    internal void PlaceRoot()
    {
        if (RenderMode != CanvasRenderMode.ScreenOverlay || !IsRootCanvas) return;
        var input = GameRuntime.CurrentOrNull?.Input;
        float width = input?.ScreenWidth ?? 720, height = input?.ScreenHeight ?? 1280;
        var scaler = GetComponent<CanvasScaler>();
        ScaleFactor = scaler?.ScaleFactorFor(width, height) ?? 1f;
        if (ScaleFactor <= 0f || float.IsNaN(ScaleFactor)) ScaleFactor = 1f;
        RectTransform.SetRootLayout(new Vector2(width, height) / ScaleFactor);
        var t = Transform;
        var position = new Vector3(width * 0.5f, height * 0.5f, 0f);
        var scale = new Vector3(ScaleFactor, ScaleFactor, 1f);
        // An overlay canvas is expected at the scene root (or under unscaled, unrotated holders).
        if (t.Position != position) t.Position = position;
        if (t.LocalScale != scale) t.LocalScale = scale;
        if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
    }

    private void Visit(SceneObject obj, bool clipped, UiRect clip)
    {
        if (!obj.ActiveInHierarchy) return;
        var rect = obj.GetComponent<RectTransform>();
        if (rect != null && obj != SceneObject) rect.ApplyLayout();
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.IsActiveAndEnabled)
            {
                g.SetClip(clipped, clip);
                _graphics.Add(g);
            }
        }
        var mask = rect == null ? null : obj.GetComponent<RectMask>();
        if (mask != null && mask.IsActiveAndEnabled && RenderMode == CanvasRenderMode.ScreenOverlay)
        {
            var bounds = UiSpace.ScreenBounds(rect!);
            clip = clipped ? clip.Intersect(bounds) : bounds;
            clipped = true;
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].SceneObject, clipped, clip);
    }
}
