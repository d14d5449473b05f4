/*
 * Exercises the bullet column: how points pick the bullet type, how bullets are numbered, spaced
 * and moved up, and how its texts and the timed sending behave. Each test configures a RunFixture,
 * sets any saved profile values, and only then begins, because the column takes its starting
 * points and size from them. After that the tests call the column directly or step frames, and
 * compare the bullets with slot positions worked out from the configuration.
 */
namespace Kovalyte.Game.Tests.Run;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Profile;
using Kovalyte.Run;

/// <summary>The column: power points and bullet types, numbering and gliding, the counters and the send sequence.</summary>
[Collection(GameStateCollection.Name)]
public class ColumnTests
{
    /// <summary>
    /// The rows fit a count of thresholds reached, with Type1 as the minimum: 550 passes 150 and
    /// 300, giving Type2. Once the last threshold is reached, power levels above 10 add more: level
    /// 15 with 630 points gives 3 + 2, Type5, and level 25 gives 3 + 3, Type6. At levels 45 and 55
    /// that sum would pass 7, and the expected type is Type6. Points stop at 0, as the -500 row
    /// shows.
    /// </summary>
    [Theory]
    // levelPower, thresholds, points gained, expected points, expected type (on a fresh column: 100 points, or 10 x power + 80)
    [InlineData(1, "150,300,600", 0, 100, TypeBullet.Type1)]
    [InlineData(25, "150,300,600", 0, 330, TypeBullet.Type2)]
    [InlineData(1, "150,300,600", 100, 200, TypeBullet.Type1)]
    [InlineData(1, "150,300,600", 450, 550, TypeBullet.Type2)]
    [InlineData(25, "150,300,600", 300, 630, TypeBullet.Type6)]
    [InlineData(45, "150,300,600", 200, 730, TypeBullet.Type6)]
    [InlineData(55, "150,300,600", 100, 730, TypeBullet.Type6)]
    [InlineData(15, "150,300,600", 400, 630, TypeBullet.Type5)]
    [InlineData(1, "100,150,220,320,450,650", 560, 660, TypeBullet.Type6)]
    [InlineData(1, "100,150,220,320,450,650", 0, 100, TypeBullet.Type1)]
    [InlineData(1, "100,150,220,320,450,650", 50, 150, TypeBullet.Type2)]
    [InlineData(1, "100,150,220,320,450,650", 349, 449, TypeBullet.Type4)]
    [InlineData(1, "150,300,600", -500, 0, TypeBullet.Type1)]
    // Landing exactly on a threshold counts as reaching it, the last one too.
    [InlineData(1, "150,300,600", 200, 300, TypeBullet.Type2)]
    [InlineData(1, "150,300,600", 500, 600, TypeBullet.Type3)]
    [InlineData(31, "150,300,600", 300, 690, TypeBullet.Type7)]
    // Above the last threshold each power tier starts one level past its boundary.
    [InlineData(10, "150", 0, 180, TypeBullet.Type1)]
    [InlineData(11, "150", 0, 190, TypeBullet.Type3)]
    [InlineData(20, "150", 0, 280, TypeBullet.Type3)]
    [InlineData(21, "150", 0, 290, TypeBullet.Type4)]
    [InlineData(30, "150", 0, 380, TypeBullet.Type4)]
    [InlineData(31, "150", 0, 390, TypeBullet.Type5)]
    [InlineData(40, "150", 0, 480, TypeBullet.Type5)]
    [InlineData(41, "150", 0, 490, TypeBullet.Type6)]
    [InlineData(50, "150", 0, 580, TypeBullet.Type6)]
    [InlineData(51, "150", 0, 590, TypeBullet.Type7)]
    public void Power_points_choose_the_bullet_type(int levelPower, string thresholds, int point, int expectedPoints, TypeBullet expected)
    {
        using var run = new RunFixture(c =>
        {
            c.startBullet = 2;
            c.pointToUp = thresholds.Split(',').Select(int.Parse).ToList();
        });
        // Set before Begin because the starting points depend on it: level 25 starts at 10 x 25 +
        // 80 = 330, while level 1 starts at 100.
        Profile.LevelPower = levelPower;
        run.Begin();

        run.Column.ChangeTypeBullet(point, false);

        Assert.Equal(expectedPoints, run.Column.CurrentPoint);
        Assert.Equal(expected, run.Column.typeBullet);
        foreach (BulletController b in run.Bullets)
        {
            Assert.Equal(expected, b.typeBullet);
            // Assert.Single fails both when no skin is active and when two are, so a type change
            // must hide the old skin as well as show the new one.
            BulletType shown = Assert.Single(b.listSkin, s => s.GameObject.ActiveSelf);
            Assert.Equal(expected, shown.typeBullet);
        }
    }

    [Fact]
    public void A_new_column_stands_in_its_slots_with_the_saved_power_bonus_counted_in()
    {
        using var run = new RunFixture(c =>
        {
            c.startBullet = 4;
            c.pointToUp = new List<int> { 100, 150, 220 };
        });
        Profile.BonusPower = 60;
        run.Begin();
        run.Host.Step();

        // 100 starting points plus the bonus of 60 make 160, which reaches 150 but not 220, hence
        // Type2.
        Assert.Equal(160, run.Column.CurrentPoint);
        Assert.Equal(TypeBullet.Type2, run.Column.typeBullet);
        float slot = run.Head.zScale + run.Config.offsetBetween2Bullet;
        // Bullet k stands k slots behind the head, towards negative Z, a slot being one bullet's
        // length plus the configured gap.
        Assert.Equal(new[] { 0f, -slot, -2f * slot, -3f * slot }, run.Bullets.Select(b => MathF.Round(b.Transform.LocalPosition.Z, 4)));
        Assert.All(run.Bullets, b => Assert.Equal(0f, b.Transform.LocalPosition.X));
    }

    /// <summary>
    /// Early positions add 0.015 each to the configured 0.12: position 5 gives 0.12 + 0.075 =
    /// 0.195. The same line would give 0.72 at position 40, but 0.45 is expected, so the growth
    /// does not stay linear.
    /// </summary>
    [Theory]
    [InlineData(0, 0.12f)]
    [InlineData(5, 0.195f)]
    [InlineData(6, 0.21f)]
    [InlineData(40, 0.45f)]
    public void The_sideways_lag_grows_along_the_column(int position, float expected)
    {
        using var run = new RunFixture(c =>
        {
            // 41 bullets are needed for index 40 to exist.
            c.startBullet = 41;
            c.lerfConfig = 0.12f;
        });
        run.Begin();

        Assert.Equal(position, run.Bullets[position].id);
        Assert.Equal(expected, run.Bullets[position].t, 5);
    }

    [Fact]
    public void Bullets_behind_a_dropped_one_glide_forward_into_their_new_slots()
    {
        using var run = new RunFixture(c => c.startBullet = 6);
        run.Begin();
        run.Host.Step();
        // The array copy keeps the old order, since dropping a bullet changes the list itself.
        BulletController[] before = run.Bullets.ToArray();
        float slot = before[0].zScale + run.Config.offsetBetween2Bullet;

        before[2].DeActive();
        // Dropped again (a second tray): the bullet now at its old place stays.
        before[2].DeActive();
        run.Host.Step();

        Assert.Equal(5, run.Bullets.Count);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, run.Bullets.Select(b => b.id));
        Assert.Equal(new[] { before[0], before[1], before[3], before[4], before[5] }, run.Bullets);
        for (int k = 2; k < 5; k++)
        {
            // The id jumps to the new slot at once, while _id1 glides there by 0.2 a frame. The
            // bullet now at index 2 came from 3, so after one frame it is at 2.8.
            Assert.Equal((k + 1) - 0.2f, run.Bullets[k]._id1, 4);
            Assert.Equal(-((k + 1) - 0.2f) * slot, run.Bullets[k].Transform.LocalPosition.Z, 3);
        }

        // Four more frames make five in all, and 5 x 0.2 covers the one slot each bullet had to
        // move.
        run.Host.Step(4);
        Assert.All(run.Bullets.Skip(2), b => Assert.Equal(b.id, b._id1, 3));
        run.Host.Step(3);
        Assert.All(run.Bullets.Skip(2), b => Assert.Equal(-b._id1 * slot, b.Transform.LocalPosition.Z, 4));
        Assert.False(before[2].boxCollider!.Enabled);
    }

    [Fact]
    public void Rapid_pickups_count_up_on_one_rising_text()
    {
        using var run = new RunFixture(c => c.startBullet = 2);
        run.BeginRun();
        for (int i = 0; i < 3; i++)
        {
            // The pickups lie at 12, 13.2 and 14.4 along the track, close enough for the counter
            // to carry on from one to the next.
            run.Volume("Road" + i, Tags.Bullet, 12f + (i * 1.2f), depth: 0.3f);
        }

        var texts = new List<string>();
        TextLabel? label = null;
        // The loop ends once the third pickup has scored; the 120 frames only keep a failing run
        // from looping for ever.
        for (int frame = 0; frame < 120 && Profile.ScorePerLevel < 3; frame++)
        {
            run.Host.Step();
            label ??= run.Column.effTxt?.GetComponentInChildren<TextLabel>();
            // A text is recorded only when it differs from the last one, so the list holds the
            // sequence of values and not one entry per frame.
            if (label != null && run.Column.effTxt!.ActiveSelf && (texts.Count == 0 || texts[^1] != label.Text))
            {
                texts.Add(label.Text);
            }
        }

        Assert.Equal(new[] { "+1", "+2", "+3" }, texts);
        Assert.Equal(5, run.Bullets.Count);
        Assert.Equal(3, Profile.ScorePerLevel);
        Assert.Equal(3, run.Column.count);
        Assert.False(run.LevelObject.Transform.Find("Road0")!.GameObject.ActiveSelf);

        // The text rises for 0.7 s from the first pickup, then hides; the window has closed by then.
        run.Host.StepSeconds(0.7f);
        Assert.False(run.Column.effTxt!.ActiveSelf);
        Assert.Equal(0, run.Column.count);
    }

    [Fact]
    public void The_power_text_rises_in_the_gates_colour()
    {
        using var run = new RunFixture();
        var effect = new GameObject("PowerText");
        effect.Transform.SetParent(run.Column.Transform, keepWorld: false);
        // The effect object and its label are wired by hand before Begin, and start hidden so that
        // the final visibility check proves the call showed them.
        run.Column.effect = effect;
        run.Column.txtEff = effect.AddComponent<TextLabel>();
        effect.SetActive(false);
        run.Begin();

        run.Column.ChangeTypeBullet(-20, true);
        Assert.Equal("-20", run.Column.txtEff.Text);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), run.Column.txtEff.Color);
        run.Column.ChangeTypeBullet(30, true);
        Assert.Equal("+30", run.Column.txtEff.Text);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), run.Column.txtEff.Color);
        // Zero is written without a sign and takes the red of a loss, so green needs a gain above
        // zero.
        run.Column.ChangeTypeBullet(0, true);
        Assert.Equal("0", run.Column.txtEff.Text);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), run.Column.txtEff.Color);
        Assert.True(effect.ActiveSelf);

        // No frame runs between the three calls, so this wait covers the rise of the last text,
        // which ends hidden at height 10.
        run.Host.StepSeconds(1.05f);
        Assert.False(effect.ActiveSelf);
        Assert.Equal(10f, effect.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Sending_to_a_receiver_goes_one_bullet_every_tenth_of_a_second()
    {
        using var run = new RunFixture(c => c.startBullet = 4);
        // At 50 frames a second, 0.1 s is exactly five frames, which keeps the time windows below
        // narrow.
        run.Host.FrameSeconds = 1f / 50f;
        run.Begin();
        var receiver = new GameObject("Receiver");
        receiver.Transform.Position = new Vector3(0f, 0f, 20f);
        int arrived = 0;
        int endedAtFrame = -1;
        int frame = 0;
        var left = new List<int>();

        // Ten are requested but only four exist, so sending has to stop when the column is empty.
        // The end callback captures the variable frame itself and therefore stores its value at
        // the moment it runs.
        run.Column.OnClickShopIdle(10, receiver.Transform, () => arrived++, () => endedAtFrame = frame);
        for (frame = 1; frame <= 100 && endedAtFrame < 0; frame++)
        {
            int n = run.Bullets.Count;
            run.Host.Step();
            if (run.Bullets.Count < n)
            {
                left.Add(frame);
            }
        }

        // The first goes at once, then one every 0.1 s; the end comes 0.1 s + 1 s after the last.
        const float dt = 1f / 50f;
        // Four bullets arrive but only three departures are counted, because the first leaves
        // inside OnClickShopIdle, before the loop starts comparing counts.
        Assert.Equal(3, left.Count);
        Assert.InRange(left[0] * dt, 0.1f - 1e-4f, 0.1f + dt + 1e-4f);
        Assert.InRange((left[2] - left[0]) * dt, 0.2f - dt, 0.2f + dt + 1e-4f);
        Assert.Empty(run.Bullets);
        Assert.Equal(4, arrived);
        // 1.1 s is 55 frames, and up to two more are accepted because each wait can end only on a
        // frame boundary.
        Assert.InRange((endedAtFrame - left[2]) * dt, 1.1f - 1e-4f, 1.1f + (2 * dt) + 1e-4f);
    }
}
