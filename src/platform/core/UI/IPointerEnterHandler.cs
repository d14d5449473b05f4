namespace Kovalyte.Engine.UI;

/// <summary>A pressed pointer entered this element (touch has no hover: only while pressed).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
