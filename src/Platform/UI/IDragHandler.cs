namespace Roadguard.Platform;

/// <summary>A control that follows the pointer while it is held (scroll views, sliders).</summary>
public interface IDragHandler
{
    /// <summary>True to take the drag on the press itself (a slider), false to wait for the drag threshold (a scroll view).</summary>
    bool DragsImmediately { get; }

    void OnBeginDrag(PointerEventData pointer);
    void OnDrag(PointerEventData pointer);
    void OnEndDrag(PointerEventData pointer);
}
