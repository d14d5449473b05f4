/*
 * Boots the whole game at level 1 and reads the texts that float over the column. The column is
 * reached through the static GamePlayManager.Instance, so the booted game must exist before Column
 * is used. Each test changes the column or asks for a popup, steps frames so the labels catch up,
 * then reads text, position and colour.
 */
namespace Kovalyte.Game.Tests.Run;

using System.Numerics;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.UI;
using Kovalyte.Game.Tests.Menus;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Run;

/// <summary>What the player reads off the column: the bullet count over the head and the popups above it.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ColumnReadingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test boots its own game
    /// and Dispose ends it.
    /// </summary>
    private readonly BootedGame _game = new(level: 1);

    public void Dispose() => _game.Dispose();

    private CharactorControl Column => GamePlayManager.Instance!.Column!;

    [Fact]
    public void The_count_over_the_head_follows_every_gain_and_loss_and_rides_with_the_head()
    {
        BulletCountLabel count = Column.GetComponentInChildren<BulletCountLabel>()!;
        TextLabel label = count.GetComponent<TextLabel>()!;
        _game.Host.Click(GamePlayManager.Instance!.canvasController!._startPanel!);
        _game.Host.Step(10);
        Assert.Equal(Column.ListBullet.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);

        Column.AddNewBullet(false);
        Column.AddNewBullet(false);
        _game.Host.Step();
        Assert.Equal(Column.ListBullet.Count, count.Shown);
        Assert.Equal(BulletCountLabel.Text(Column.ListBullet.Count), label.Text);

        Column.ReSortListBullet(Column.ListBullet.Count - 1);
        // Steering is held for 20 frames to carry the head past X 0.5; a label that stayed in the
        // middle would then fail the X comparison below.
        _game.Host.Input.SteerAxis = 1f;
        _game.Host.Step(20);
        _game.Host.Input.SteerAxis = 0f;
        // Vector3 is a struct, so this is a snapshot. The popup is compared with it five frames
        // later, which also requires the head to hold its X once steering is released.
        Vector3 head = Column.ListBullet[0].Transform.LocalPosition;
        Assert.Equal(BulletCountLabel.Text(Column.ListBullet.Count), label.Text);
        Assert.True(head.X > 0.5f);
        Assert.Equal(head.X, count.Transform.LocalPosition.X, 3);
        Assert.True(count.Transform.LocalPosition.Y > head.Y + 1f);
        Assert.True(label.Visible);

        // The "+N" popup starts above the count and keeps to the head's line as it rises.
        Column.ShowCounter(3, plus: true);
        _game.Host.Step(5);
        TextLabel popup = Column.effTxt!.GetComponent<TextLabel>()!;
        Assert.Equal(head.X, popup.Transform.LocalPosition.X, 2);
        Assert.True(popup.WorldAnchor.Y > label.WorldAnchor.Y);
        Assert.True(popup.OverlayOrder >= 0, "the popup reads over the gameplay screen's own overlays");
    }

    [Fact]
    public void A_minus_popup_is_bright_red_with_a_dark_outline()
    {
        _game.Host.Step(5);
        Column.ShowCounter(2, plus: false);
        _game.Host.Step();
        TextLabel popup = Column.effTxt!.GetComponent<TextLabel>()!;
        Assert.Equal("-2", popup.Text);
        // The colour is tested by channel limits, not an exact value, so the shade may vary as
        // long as red clearly dominates.
        Assert.True(popup.Color.R > 0.9f && popup.Color.G < 0.3f && popup.Color.B < 0.3f, $"the minus popup is {popup.Color}");
        Assert.True(popup.Outline >= 0.1f && popup.OutlineColor.R < 0.3f && popup.OutlineColor.A > 0.8f, "the minus popup has no strong outline");
    }
}
