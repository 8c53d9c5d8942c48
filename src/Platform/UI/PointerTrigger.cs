namespace Roadguard.Platform;

/// <summary>Runs callbacks when a press begins on its object (or a raycast target below it) and when that press ends.</summary>
public sealed class PointerTrigger : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public List<Action> PointerDown { get; } = new();
    public List<Action> PointerUp { get; } = new();

    void IPointerDownHandler.OnPointerDown(PointerEventData pointer) => UiCallbacks.Invoke(PointerDown, this);

    void IPointerUpHandler.OnPointerUp(PointerEventData pointer) => UiCallbacks.Invoke(PointerUp, this);
}
