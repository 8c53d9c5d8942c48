using System.Numerics;

namespace Roadguard.Platform;

/// <summary>The pointer as a UI control sees it; one instance is reused for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Mouse wheel notches (positive: away from the player).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The graphic that caught the press.</summary>
    public Graphic? PressedGraphic { get; internal set; }

    /// <summary>The canvas of <see cref="PressedGraphic"/>, for converting positions into its rects.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>True once the press turned into a drag: clicks no longer happen.</summary>
    public bool Dragging { get; internal set; }
}
