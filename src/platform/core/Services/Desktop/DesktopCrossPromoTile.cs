namespace Kovalyte.Engine.Services.Desktop;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;

/// <summary>
/// The cross-promotion widget of the desktop build: a small "More games" tile at the bottom left of
/// the screen, over the start screen while it shows the widget. It catches taps so they do not reach
/// the game below, and does nothing else. Its object is named "CrossPromoTile".
/// </summary>
public sealed class DesktopCrossPromoTile : ICrossPromoView
{
    /// <summary>Just over the game's screens (0-40), under popups and the loading screen, as a part of the start screen would be.</summary>
    public const int SortOrder = 39;

    private Canvas? _canvas;

    public GameObject? Root => _canvas is { IsDestroyed: false } c ? c.GameObject : null;

    public bool IsVisible => Root is { ActiveSelf: true };

    public void Show()
    {
        if (_canvas == null || _canvas.IsDestroyed)
        {
            _canvas = Build();
        }

        _canvas.GameObject.SetActive(true);
    }

    public void Hide() => Root?.SetActive(false);

    private static Canvas Build()
    {
        Canvas canvas = OverlayParts.Canvas("CrossPromo", SortOrder);
        Image tile = OverlayParts.Panel("CrossPromoTile", canvas.Transform, Vector2.Zero, new Vector2(220, 220), new Vector2(40, 300), OverlayParts.Secondary, 40f);
        Text label = OverlayParts.Label("CrossPromoLabel", tile.Transform, "\u25B6\nMORE\nGAMES", 44, Color.White);
        label.Outline = true;
        return canvas;
    }
}
