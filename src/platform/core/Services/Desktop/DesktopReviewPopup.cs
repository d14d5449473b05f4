/*
 * Builds its canvas on the first Show, or anew if the old one was destroyed, and otherwise only
 * switches the root object on and off. A button's listener leads to Answer, which hides the popup
 * and hands the stored callback 1 to 5 for a star or 0 for "Not now". One callback is held at a
 * time, so a second Show before an answer replaces the first.
 */
namespace Kovalyte.Engine.Services.Desktop;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;

/// <summary>
/// The review popup of the desktop build: a card over a dimmed screen asking "Enjoying the game?",
/// five star buttons ("ReviewStar1" to "ReviewStar5") and "Not now" ("ReviewNotNow"). A tap answers
/// and closes it at once.
/// </summary>
public sealed class DesktopReviewPopup : IReviewPrompt
{
    public const int SortOrder = 29000;

    private readonly Action[] _answers = new Action[6];
    private Canvas? _canvas;
    private Action<int>? _onAnswer;

    public DesktopReviewPopup()
    {
        for (int stars = 0; stars <= 5; stars++)
        {
            // A for loop's variable is shared by its closures; without this copy every button
            // would answer 6.
            int s = stars;
            _answers[stars] = () => Answer(s);
        }
    }

    public GameObject? Root => _canvas is { IsDestroyed: false } c ? c.GameObject : null;

    public bool IsShowing => Root is { ActiveSelf: true };

    public void Show(Action<int> onAnswer)
    {
        if (_canvas == null || _canvas.IsDestroyed)
        {
            _canvas = Build();
        }

        _onAnswer = onAnswer;
        _canvas.GameObject.SetActive(true);
    }

    private void Answer(int stars)
    {
        // Clearing the callback and hiding before the call lets the callback use Show again
        // without its new state being wiped.
        Action<int>? answer = _onAnswer;
        _onAnswer = null;
        Root?.SetActive(false);
        answer?.Invoke(stars);
    }

    private Canvas Build()
    {
        Canvas canvas = OverlayParts.Canvas("ReviewPopup", SortOrder);
        Transform root = canvas.Transform;
        OverlayParts.Cover("ReviewBackdrop", root, new Color(0f, 0f, 0f, 0.6f));
        var centre = new Vector2(0.5f, 0.5f);
        Image card = OverlayParts.Panel("ReviewCard", root, centre, new Vector2(900, 720), Vector2.Zero, Color.White, 48f);
        Transform c = card.Transform;
        OverlayParts.Label("ReviewTitle", c, centre, new Vector2(820, 110), new Vector2(0, 220), "Enjoying the game?", 64, OverlayParts.Ink);
        OverlayParts.Label("ReviewText", c, centre, new Vector2(820, 80), new Vector2(0, 120), "Tap a star to rate it", 42, new Color(0.4f, 0.42f, 0.48f), bold: false);
        for (int stars = 1; stars <= 5; stars++)
        {
            // Star 3 sits in the middle: star 1 is at (1 - 3) * 160 = -320, star 5 at 320, with
            // gaps of 160 - 140 = 20.
            Button star = OverlayParts.Button("ReviewStar" + stars, c, centre, new Vector2(140, 140), new Vector2((stars - 3) * 160, -20), new Color(1f, 0.97f, 0.88f), "\u2605", 110, OverlayParts.Gold, out _);
            star.OnClick.AddListener(_answers[stars]);
        }

        Button notNow = OverlayParts.Button("ReviewNotNow", c, centre, new Vector2(420, 110), new Vector2(0, -230), OverlayParts.Muted, "Not now", 48, OverlayParts.Ink, out _);
        notNow.OnClick.AddListener(_answers[0]);
        return canvas;
    }
}
