namespace Roadguard.Platform;

/// <summary>A component that reacts when the pointer goes down on a raycast target at or below its object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData pointer);
}
