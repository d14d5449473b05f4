/*
 * Measures the start screen's cards before and after the window changes shape, and inspects the
 * splash once the booted game has finished with it. Both tests read positions or state from the
 * live objects and need no further stepping.
 */
namespace Kovalyte.Game.Tests.Menus;

using System.Numerics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Menus;
using Kovalyte.Shell;

/// <summary>How the screens sit in windows of other shapes, and the title card the game opens on.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LayoutTests
{
    [Theory]
    [InlineData(1600, 900)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1600)]
    public void The_start_screens_cards_keep_their_shape_in_a_centred_column_whatever_the_window(int width, int height)
    {
        using var game = new BootedGame(level: 2);
        StartUI start = StartUI.Instance!;
        RectTransform card = Up(start._bulletADS!);
        RectTransform offer = start._5bullet!.GetComponent<RectTransform>()!;
        // Taken before the window changes, as the reference for the proportions below.
        Rect portraitCard = card.ScreenRect;
        Rect portraitOffer = offer.ScreenRect;

        // The rectangles are read straight after this without a step, so the layout has to follow
        // the new size at once.
        game.Host.World.ScreenSize = new Vector2(width, height);
        Rect cardNow = card.ScreenRect;
        Rect offerNow = offer.ScreenRect;
        RectTransform row = Up(card.GameObject);

        // Compares width to height and not the sizes, so the cards may scale.
        Assert.Equal(portraitCard.Width / portraitCard.Height, cardNow.Width / cardNow.Height, 2);
        Assert.Equal(portraitOffer.Width / portraitOffer.Height, offerNow.Width / offerNow.Height, 2);
        // The row's middle must be the window's middle to the whole pixel: 800 in a window 1600
        // wide.
        Assert.Equal(width * 0.5f, row.ScreenRect.X + (row.ScreenRect.Width * 0.5f), 0);
        Assert.True(row.ScreenRect.Width <= width);
    }

    /// <summary>
    /// The child must have a parent that carries a RectTransform.
    /// </summary>
    private static RectTransform Up(GameObject child) => child.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;

    [Fact]
    public void The_splash_is_the_title_card_and_fades_out_whole_once_the_level_is_built()
    {
        using var game = new BootedGame(level: 1);
        Image picture = SceneManager.Instance!.loadingScreen!;
        var texts = new List<Text>();
        // Inactive objects are included because the splash is already switched off by now.
        picture.GameObject.GetComponentsInChildren(texts, includeInactive: true);
        Assert.Contains(texts, t => t.Value == "BULLET");
        Assert.Contains(texts, t => t.Value == "SIEGE");
        Assert.True(picture.GameObject.GetComponentsInChildren<Image>(includeInactive: true).Count > 20, "the splash is a flat picture");

        // BootedGame waits for the level and the loading screen: the splash went with the first level.
        Assert.False(picture.Transform.Parent!.GameObject.ActiveSelf);
        // The alpha sits on the group around the whole picture, so its parts fade together.
        Assert.Equal(0f, picture.GetComponent<CanvasGroup>()!.Alpha);
    }
}
