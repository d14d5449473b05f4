namespace Kovalyte.Engine.UI;

/// <summary>The pointer moved during a drag of this element; the event's delta is the movement since the last one.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
