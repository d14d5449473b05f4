namespace Kovalyte.Engine.Services.Desktop;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;

/// <summary>Small builders for the desktop stand-ins' screens (built in code, in the current world).</summary>
internal static class OverlayParts
{
    public static readonly Color Primary = Color.FromHex("#3DD16B");
    public static readonly Color Secondary = Color.FromHex("#FF9F1C");
    public static readonly Color Gold = Color.FromHex("#FFC93C");
    public static readonly Color Ink = new(0.13f, 0.15f, 0.2f);
    public static readonly Color Muted = new(0.78f, 0.79f, 0.82f);

    /// <summary>A screen canvas of its own that survives scene changes, hidden until shown.</summary>
    public static Canvas Canvas(string name, int sortOrder)
    {
        var go = new GameObject(name);
        World.Required.DontDestroyOnLoad(go);
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.ExpandToScreen = true;
        go.SetActive(false);
        return canvas;
    }

    /// <summary>A stretched image over the whole parent; it catches every tap.</summary>
    public static Image Cover(string name, Transform parent, Color color)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.StretchToParent();
        Image image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>An image with its anchor and pivot at <paramref name="anchor"/> of the parent.</summary>
    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color, float cornerRadius = 0f)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.Place(anchor, size, position);
        Image image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A label filling its parent.</summary>
    public static Text Label(string name, Transform parent, string value, float fontSize, Color color, bool bold = true)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.StretchToParent();
        Text text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        return text;
    }

    /// <summary>A label placed like <see cref="Panel"/>.</summary>
    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, string value, float fontSize, Color color, bool bold = true)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.Place(anchor, size, position);
        Text text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        return text;
    }

    /// <summary>A rounded button with a centred label.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color, string label, float fontSize, Color labelColor, out Text text)
    {
        Image image = Panel(name, parent, anchor, size, position, color, cornerRadius: size.Y * 0.3f);
        Button button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        text = Label(name + "Label", image.Transform, label, fontSize, labelColor);
        return button;
    }
}
