namespace Kovalyte.Engine.Services.Desktop;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;

/// <summary>
/// The cross-promotion widget of the desktop build: a small "More games" tile at the bottom left of
/// the screen, over the start screen while it shows the widget. A tap on it opens the promoted page
/// through the safe opener (<see cref="Browser.OpenUrl"/>: http and https only). With no page
/// configured (or one that is not an http or https address) the tile never shows: it is never a
/// button that does nothing. Its object is named "CrossPromoTile".
/// </summary>
public sealed class DesktopCrossPromoTile : ICrossPromoView
{
    /// <summary>Just over the game's screens (0-40), under popups and the loading screen, as a part of the start screen would be.</summary>
    public const int SortOrder = 39;

    private readonly string? _url;
    private readonly Func<string, bool> _open;
    private Canvas? _canvas;

    /// <param name="url">The page the tile promotes ("crossPromoUrl" of the publisher settings); none hides the tile.</param>
    /// <param name="open">Opens the page; <see cref="Browser.OpenUrl"/> unless a test gives its own.</param>
    public DesktopCrossPromoTile(string? url = null, Func<string, bool>? open = null)
    {
        _url = Browser.TryParse(url, out Uri? uri) ? uri.AbsoluteUri : null;
        _open = open ?? Browser.OpenUrl;
        if (url != null && _url == null)
        {
            Log.Warning($"More games: '{url}' is not an http or https address; the tile stays hidden.");
        }
    }

    /// <summary>The page a tap opens, or null when the tile stays hidden.</summary>
    public string? Url => _url;

    public GameObject? Root => _canvas is { IsDestroyed: false } c ? c.GameObject : null;

    public bool IsVisible => Root is { ActiveSelf: true };

    public void Show()
    {
        if (_url == null)
        {
            return;
        }

        if (_canvas == null || _canvas.IsDestroyed)
        {
            _canvas = Build();
        }

        _canvas.GameObject.SetActive(true);
    }

    public void Hide() => Root?.SetActive(false);

    private Canvas Build()
    {
        Canvas canvas = OverlayParts.Canvas("CrossPromo", SortOrder);
        Image tile = OverlayParts.Panel("CrossPromoTile", canvas.Transform, Vector2.Zero, new Vector2(220, 220), new Vector2(40, 300), OverlayParts.Secondary, 40f);
        Text label = OverlayParts.Label("CrossPromoLabel", tile.Transform, "\u25B6\nMORE\nGAMES", 44, Color.White);
        label.Outline = true;
        Button button = tile.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => _open(_url!));
        return canvas;
    }
}
