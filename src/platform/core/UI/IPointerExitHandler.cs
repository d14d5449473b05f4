namespace Kovalyte.Engine.UI;

/// <summary>A pressed pointer left this element, or was released over it.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
