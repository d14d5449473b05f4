namespace Kovalyte.Engine.UI;

/// <summary>The pointer dragging this element was released.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
