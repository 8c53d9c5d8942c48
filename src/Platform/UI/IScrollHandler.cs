namespace Roadguard.Platform;

/// <summary>Told of mouse wheel motion over a raycast target at or below its object.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData pointer);
}
