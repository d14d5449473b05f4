/*
 * Builds canvases and UI elements for tests, with the later helpers resting on the earlier ones: a
 * button is a panel with a Button added, and a panel is an element with an Image. Elements take
 * their parent's transform, so parents have to be built first.
 */
namespace Kovalyte.Engine.Tests.UI;

using System.Numerics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;

/// <summary>Small builders for UI test scenes (call inside a running host).</summary>
internal static class UiScene
{
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A centre-anchored element at an anchored position (canvas units).</summary>
    public static RectTransform Element(string name, Component parent, Vector2 position, Vector2 size)
    {
        RectTransform rt = RectTransform.Create(name, parent.Transform);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static Image Panel(string name, Component parent, Vector2 position, Vector2 size)
        => Element(name, parent, position, size).GameObject.AddComponent<Image>();

    /// <summary>
    /// Image and Button share one GameObject. When a list is given, a click appends the button's
    /// name, so the list shows which buttons fired, in order and with repeats.
    /// </summary>
    public static Button Button(string name, Component parent, Vector2 position, Vector2 size, List<string>? clicks = null)
    {
        Image image = Panel(name, parent, position, size);
        Button button = image.GameObject.AddComponent<Button>();
        if (clicks != null)
        {
            button.OnClick.AddListener(() => clicks.Add(name));
        }

        return button;
    }

    /// <summary>Full-screen stretched image.</summary>
    public static Image Cover(string name, Component parent)
    {
        // Stretching takes the size from the parent, so unlike Element this needs no position or
        // size.
        RectTransform rt = RectTransform.Create(name, parent.Transform);
        rt.StretchToParent();
        return rt.GameObject.AddComponent<Image>();
    }
}
