namespace Roadguard.Platform;

/// <summary>Told when a press is released over the same control it began on, without having become a drag.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData pointer);
}
