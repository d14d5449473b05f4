/*
 * Checks the labels that travel with the bullet column by reading their text, position and colour
 * from a booted level 1. Each test clicks the start panel or steps a few frames first, changes the
 * column or steers it, then steps again, because the labels follow on a later frame and not inside
 * the call that changed the column.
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
    /// xUnit creates a new instance of the class for each test, so every test has a game of its
    /// own, which Dispose closes.
    /// </summary>
    private readonly BootedGame _game = new(level: 1);

    public void Dispose() => _game.Dispose();

    private CharactorControl Column => GamePlayManager.Instance!.Column!;

    [Fact]
    public void The_count_over_the_head_follows_every_gain_and_loss_and_rides_with_the_head()
    {
        BulletCountLabel count = Column.GetComponentInChildren<BulletCountLabel>()!;
        TextLabel label = count.GetComponent<TextLabel>()!;
        // Clicking the start panel begins the run; the frames after it let the label settle on the
        // starting count.
        _game.Host.Click(GamePlayManager.Instance!.canvasController!._startPanel!);
        _game.Host.Step(10);
        Assert.Equal(Column.ListBullet.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);

        Column.AddNewBullet(false);
        Column.AddNewBullet(false);
        _game.Host.Step();
        Assert.Equal(Column.ListBullet.Count, count.Shown);
        Assert.Equal(BulletCountLabel.Text(Column.ListBullet.Count), label.Text);

        Column.ReSortListBullet(Column.ListBullet.Count - 1);
        _game.Host.Input.SteerAxis = 1f;
        _game.Host.Step(20);
        _game.Host.Input.SteerAxis = 0f;
        Vector3 head = Column.ListBullet[0].Transform.LocalPosition;
        Assert.Equal(BulletCountLabel.Text(Column.ListBullet.Count), label.Text);
        // The head must really have moved aside, or the comparison of the two X positions below
        // could pass with both still at zero.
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
    public void The_power_label_reads_as_power_and_stays_whole_on_the_screen_wherever_the_head_goes()
    {
        TextLabel power = Column.currentPointTxt!;
        _game.Host.Click(GamePlayManager.Instance!.canvasController!._startPanel!);
        _game.Host.Step(10);
        Assert.Equal("\u26A1" + Column.currentPoint.ToString(System.Globalization.CultureInfo.InvariantCulture), power.Text);

        // Hard right to the road's edge, then hard left: the whole label stays between the screen's edges.
        foreach (float steer in new[] { 1f, -1f })
        {
            _game.Host.Input.SteerAxis = steer;
            for (int frame = 0; frame < 90; frame++)
            {
                _game.Host.Step();
                Camera cam = Camera.Main!;
                // Half the label's width is estimated at 0.6 of the text size per character: 3
                // characters at size 1 give 0.5 * 0.6 * 3 = 0.9 world units.
                float half = 0.5f * 0.6f * power.Text.Length * power.WorldSize;
                Vector3 centre = power.WorldAnchor;
                // The ends are measured along the camera's right axis, so the span is the one seen
                // on the screen however the camera is turned.
                float left = cam.WorldToScreenPoint(centre - (cam.Transform.Right * half)).X;
                float right = cam.WorldToScreenPoint(centre + (cam.Transform.Right * half)).X;
                // Checked on every frame, since the label could be cut off on the way to the edge
                // and be whole again once there.
                Assert.True(left >= 0f && right <= _game.Host.World.ScreenSize.X, $"steering {steer}, frame {frame}: the power label spans {left:0} to {right:0} px");
            }

            float headX = Column.ListBullet[0].Transform.Position.X;
            // At the right edge the label has to sit left of the head, and at the left edge right
            // of it.
            Assert.True(steer > 0 ? power.WorldAnchor.X < headX : power.WorldAnchor.X > headX, $"steering {steer}: the label sits on the side with room");
        }

        _game.Host.Input.SteerAxis = 0f;
        // Same compares references: for an unchanged number PowerText must hand back the very
        // string the label holds, not build an equal one.
        Assert.Same(power.Text, CharactorControl.PowerText(Column.currentPoint, null));
    }

    [Fact]
    public void A_minus_popup_is_bright_red_with_a_dark_outline()
    {
        _game.Host.Step(5);
        Column.ShowCounter(2, plus: false);
        _game.Host.Step();
        TextLabel popup = Column.effTxt!.GetComponent<TextLabel>()!;
        Assert.Equal("-2", popup.Text);
        // Bounds instead of exact values leave room to tune the shade while it still reads as red.
        Assert.True(popup.Color.R > 0.9f && popup.Color.G < 0.3f && popup.Color.B < 0.3f, $"the minus popup is {popup.Color}");
        Assert.True(popup.Outline >= 0.1f && popup.OutlineColor.R < 0.3f && popup.OutlineColor.A > 0.8f, "the minus popup has no strong outline");
    }
}
