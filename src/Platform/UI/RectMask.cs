namespace Roadguard.Platform;

/// <summary>Clips the drawing and the hit testing of its object's children to its rect (a scroll view's viewport).</summary>
public sealed class RectMask : Behaviour
{
}
