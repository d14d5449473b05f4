/*
 * Runs single track features in a small test world and checks what they leave behind: score,
 * colours, positions, flags and active state. Each test creates its own TrackWorld, puts a
 * template or bare object in it, and then advances frames through the world's host, because most
 * of the effects appear only as frames pass. Tests that need a player take the manager, player and
 * track from Run() and steer the player's follower by its Speed and Distance. Some values, such as
 * Profile.ScorePerLevel and GameManager.configValue, are static and outlive a world, so the class
 * joins the shared game-state collection, whose tests xUnit does not run in parallel.
 */
namespace Kovalyte.Game.Tests.Run;

using System.Globalization;
using System.Numerics;
using Kovalyte.Endings;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.Track;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Shell;

[Collection(GameStateCollection.Name)]
public sealed class TrackFeatureTests
{
    [Fact]
    public void Diamond_pays_two_once_and_hides()
    {
        using var w = new TrackWorld();
        GameObject diamond = w.Spawn("Templates/Diamond", new Vector3(0f, 0f, 10f));
        w.Host.Step();
        // The score is static, so the test compares against the value before the hit rather than
        // against zero.
        int before = Profile.ScorePerLevel;

        // Two column bullets sit 0.2 apart inside the same diamond, so both can touch it in the
        // same frames. One payment, one sound, one haptic and one effect show that the first
        // contact uses the diamond up.
        w.Bullet(new Vector3(0f, 0.9f, 10f));
        w.Bullet(new Vector3(0.2f, 0.9f, 10f));
        w.Host.Step(3);

        Assert.Equal(before + DiamondController.Value, Profile.ScorePerLevel);
        Assert.False(diamond.ActiveSelf);
        Assert.Equal(new[] { "Diamond" }, w.Played);
        Assert.Equal(1, w.Haptics.Count);
        var effects = new List<ParticleEffect>();
        w.World.FindObjectsOfType(effects);
        ParticleEffect sparkle = Assert.Single(effects);
        // The effect appears 1.5 above the diamond's base, and has to outlive the diamond being
        // switched off to be found here.
        Assert.Equal(new Vector3(0f, 1.5f, 10f), sparkle.Transform.Position);
    }

    [Fact]
    public void Diamond_ignores_what_is_not_a_column_bullet()
    {
        using var w = new TrackWorld();
        GameObject diamond = w.Spawn("Templates/Diamond", new Vector3(0f, 0f, 10f));
        GameObject other = w.Bullet(new Vector3(0f, 0.9f, 10f));
        // Only the tag differs from the paying case; it is swapped before the first step, so no
        // contact is ever seen with the helper's own tag.
        other.Tag = Tags.Bullet;
        w.Host.Step(3);

        Assert.True(diamond.ActiveSelf);
        Assert.Empty(w.Played);
    }

    /// <summary>
    /// The expected offset is seconds times 0.5, so 3 seconds give 1.5: the offset keeps growing
    /// past 1 instead of wrapping.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(3f, 1.5f)]
    public void Slope_texture_scrolls_one_height_every_two_seconds(float seconds, float offset)
    {
        using var w = new TrackWorld();
        var go = new GameObject("Slope");
        SlopeAnim slope = go.AddComponent<SlopeAnim>();
        slope.rend = go.AddComponent<MeshRenderer>();
        // The rows above are worked out from this default speed, so changing the default means
        // changing them too.
        Assert.Equal(0.5f, slope.scrollSpeed);
        w.Host.StepSeconds(seconds);

        Assert.Equal(0f, slope.rend!.Material.TextureOffset.X);
        Assert.Equal(offset, slope.rend.Material.TextureOffset.Y, 3);
    }

    /// <summary>
    /// The street stays equally long in all three rows: 15 cubes at 16 and 10 cubes at 24 both make
    /// 240. A changed count therefore needs a matching spacing.
    /// </summary>
    [Theory]
    [InlineData(0, 15, 16f)]
    [InlineData(1, 10, 24f)]
    [InlineData(2, 15, 16f)]
    public void Cube_street_size_follows_the_ending_setting(int configValue, int count, float spacing)
    {
        using var w = new TrackWorld();
        // The setting has to be in place before the street is spawned and stepped, as that is when
        // the cubes are built. It is static, so the finally block puts it back to 0 even when an
        // assertion fails.
        GameManager.configValue = configValue;
        try
        {
            ScaleStreet street = w.Spawn("Templates/ScaleStreet", new Vector3(0f, 0f, 50f)).GetComponent<ScaleStreet>()!;
            w.Host.Step();

            Assert.Equal(count, street.listXCube.Count);
            Assert.Equal(spacing, street.z);
            for (int i = 0; i < count; i++)
            {
                GameObject cube = street.listXCube[i];
                XCube x = cube.GetComponent<XCube>()!;
                Assert.Same(street.Transform, cube.Transform.Parent);
                // Positions start at the street's own origin while the labels start at one: with a
                // spacing of 24, index 2 lies at z 48 and reads "x3".
                Assert.Equal(new Vector3(0f, 0f, spacing * i), cube.Transform.LocalPosition);
                Assert.Equal(i + 1, x.count);
                Assert.Equal("x" + (i + 1).ToString(CultureInfo.InvariantCulture), x._xText!.Text);
                // Colours are taken by index without repeating, so the palette needs at least as
                // many entries as the longest street, 15.
                Assert.Equal(street._colors[i], x._renderer!.Color);
            }
        }
        finally
        {
            GameManager.configValue = 0;
        }
    }

    [Fact]
    public void Lane_narrowing_sets_the_players_limits()
    {
        using var w = new TrackWorld();
        (_, PlayerMovingControl player, _) = w.Run();
        // Wide limits are set first, so the narrower ones read at the end can only come from the
        // lane.
        player.ChangeMaxMin(-3.5f, 3.5f);
        OneLane lane = w.Spawn("Templates/OneLane", new Vector3(0f, 0f, 20f)).GetComponent<OneLane>()!;
        lane._minX = -1f;
        lane._maxX = 0.5f;

        // Called directly, with no collider contact, so this covers the hand-over of limits alone.
        lane.ChangeLane();

        Assert.Equal(-1f, player.minX);
        Assert.Equal(0.5f, player.maxX);
    }

    [Fact]
    public void Curve_events_on_the_track_switch_the_column_as_the_player_passes_them()
    {
        using var w = new TrackWorld();
        (GamePlayManager manager, PlayerMovingControl player, TrackCurve track) = w.Run();
        TriggerPath path = track.GameObject.AddComponent<TriggerPath>();
        path.triggers.Add(new TrackTrigger { Name = TriggerPath.TurnEvent, Distance = 10f });
        path.triggers.Add(new TrackTrigger { Name = TriggerPath.TurnOffEvent, Distance = 20f });
        TrackFollower follower = player._splineFollower!;
        w.Host.Step();
        follower.Speed = 60f;

        // The wait itself is asserted: a follower that stalls fails here instead of letting the
        // flag be checked at the wrong place.
        Assert.True(w.Host.StepUntil(() => follower.Distance > 10f, 60));
        Assert.True(manager.isTurn);
        Assert.True(w.Host.StepUntil(() => follower.Distance > 20f, 60));
        Assert.False(manager.isTurn);
    }

    [Fact]
    public void Curve_events_follow_the_player_onto_a_new_follower_without_firing_twice()
    {
        using var w = new TrackWorld();
        (GamePlayManager manager, PlayerMovingControl player, TrackCurve track) = w.Run();
        TriggerPath path = track.GameObject.AddComponent<TriggerPath>();
        path.triggers.Add(new TrackTrigger { Name = TriggerPath.TurnEvent, Distance = 10f });
        path.triggers.Add(new TrackTrigger { Name = TriggerPath.TurnOffEvent, Distance = 30f });
        TrackFollower first = player._splineFollower!;
        w.Host.Step();
        first.Speed = 60f;
        Assert.True(w.Host.StepUntil(() => first.Distance > 12f, 60));

        // A lane switch back onto the same track: a new follower starting where the player is.
        w.World.Destroy(first);
        // The replacement starts near 12, already past the turn event at 10 and still short of the
        // turn-off at 30.
        TrackFollower second = player.GameObject.AddComponent<TrackFollower>();
        second.Track = track;
        second.StartAtNearest = true;
        second.Speed = 60f;
        player._splineFollower = second;
        // Set by hand so that the turn-off event at 30 is the only thing left on the track that
        // should clear it.
        manager.isTurn = true;

        Assert.True(w.Host.StepUntil(() => second.Distance > 30f, 60));
        Assert.False(manager.isTurn);
        // The new follower must hold the turn-off trigger once; being handed the path's events
        // twice would show up as a second entry.
        Assert.Single(second.Triggers, t => t.Name == TriggerPath.TurnOffEvent);
        // Raising the flag again turns it into a detector: if the event at 30 fired a second time
        // in the next five steps, the flag would drop.
        manager.isTurn = true;
        w.Host.Step(5);
        Assert.True(manager.isTurn);
    }

    [Fact]
    public void Curve_events_of_a_track_stay_on_it_while_the_player_runs_a_side_road()
    {
        using var w = new TrackWorld();
        (GamePlayManager manager, PlayerMovingControl player, TrackCurve track) = w.Run(200f);
        TriggerPath path = track.GameObject.AddComponent<TriggerPath>();
        path.triggers.Add(new TrackTrigger { Name = TriggerPath.TurnEvent, Distance = 60f });
        path.triggers.Add(new TrackTrigger { Name = TriggerPath.TurnEvent, Distance = 150f });
        TrackCurve side = w.Track("SideRoad", new Vector3(3f, 0f, 10f), 120f);
        // This one reference is read through both lane changes, so the test relies on ChangeLane
        // moving the existing follower to the other track rather than replacing it.
        TrackFollower follower = player._splineFollower!;
        w.Host.Step();
        follower.Speed = 60f;
        Assert.True(w.Host.StepUntil(() => follower.Distance > 12f, 60));

        // 70 units along the side road: past the main road's 60, which is not this road's.
        player.ChangeLane(side);
        follower.Speed = 60f;
        Assert.True(w.Host.StepUntil(() => follower.Distance > 70f, 120));
        // A distance of 70 would have set off the main road's event at 60 if events were matched
        // by distance without regard to the track.
        Assert.False(manager.isTurn);
        Assert.DoesNotContain(path.triggers[0], follower.Triggers);

        // Back on the main road (at 80): its events ahead fire again.
        player.ChangeLane(track);
        follower.Speed = 60f;
        Assert.True(w.Host.StepUntil(() => follower.Track == track && follower.Distance > 152f, 120));
        Assert.True(manager.isTurn);
        // The event at 60 lies behind the point of return at 80, so it must stay unfired; the turn
        // seen above came from the one at 150.
        Assert.False(path.triggers[0].Fired);
    }

    [Fact]
    public void Street_cube_flashes_white_the_times_asked_and_ends_in_its_own_colour()
    {
        using var w = new TrackWorld();
        ScaleStreet street = w.Spawn("Templates/ScaleStreet", new Vector3(0f, 0f, 50f)).GetComponent<ScaleStreet>()!;
        w.Host.Step();
        XCube cube = street.listXCube[2].GetComponent<XCube>()!;
        Color own = cube._color;
        // The counting below tells white from not white, so it would mean nothing for a cube that
        // is white to begin with.
        Assert.NotEqual(Color.White, own);

        cube.EffectOnPlayerTrigger(3);
        int flashes = 0;
        bool white = false;
        float lastWhite = 0f;
        float start = w.World.Clock.Elapsed;
        for (int frame = 0; frame < 60; frame++)
        {
            w.Host.Step();
            // Only exact white counts, so frames in which the colour is fading do not.
            bool now = cube._renderer!.Color == Color.White;
            // A flash is counted on the change into white, not per white frame: white, white, own,
            // white makes two.
            if (now && !white)
            {
                flashes++;
            }

            if (now)
            {
                lastWhite = w.World.Clock.Elapsed - start;
            }

            white = now;
        }

        Assert.Equal(3, flashes);
        // Three flashes must be spread over about half a second; the upper bound also catches a
        // cube that stays white.
        Assert.InRange(lastWhite, 0.4f, 0.6f);
        Color end = cube._renderer!.Color;
        // The three channel differences are summed and allowed a tiny error, since a fade may not
        // land on the exact floats. Alpha is not compared.
        Assert.True(MathF.Abs(end.R - own.R) + MathF.Abs(end.G - own.G) + MathF.Abs(end.B - own.B) < 1e-4f, end.ToString());
    }

    [Fact]
    public void Flying_bullet_tumbles_off_and_hides_after_a_second_and_a_half()
    {
        using var w = new TrackWorld();
        using LogCapture log = Log.Capture();
        GameObject vang = w.Spawn("Templates/BulletVang", Vector3.Zero);
        w.Host.Step();
        // The collider is off after one frame, so the flying bullet cannot hit anything on its
        // way.
        Assert.False(vang.GetComponentInChildren<BoxCollider>(includeInactive: true)!.Enabled);

        // 1.4 and then 1.6 seconds bracket the hiding time of one and a half, with the single step
        // above adding a little to both.
        w.Host.StepSeconds(1.4f);
        Assert.True(vang.ActiveSelf);
        // The tumble moves the child model, so its local position is checked while the active flag
        // is read on the root.
        Transform model = vang.Transform.GetChild(0);
        Assert.InRange(model.LocalPosition.X, -4f, 4f);
        Assert.InRange(model.LocalPosition.Y, 0f, 4f);

        w.Host.StepSeconds(0.2f);
        Assert.False(vang.ActiveSelf);
        Assert.Contains(log.Lines, l => l.Message == "Auto set active false after delay !");
    }

    [Fact]
    public void Diamond_icon_flies_to_its_target_and_hides()
    {
        using var w = new TrackWorld();
        var go = new GameObject("Icon");
        EffectDiamond icon = go.AddComponent<EffectDiamond>();
        var target = new Vector3(200f, 400f, 0f);
        icon.Init(target);
        // Init has to place the icon at once, since the start is read before any frame has run. It
        // is a whole number from -100 to 99 on both axes.
        Vector3 start = go.Transform.LocalPosition;
        Assert.InRange(start.X, -100f, 99f);
        Assert.InRange(start.Y, -100f, 99f);
        Assert.Equal(MathF.Round(start.X), start.X);

        w.Host.StepSeconds(0.5f);
        // Half a second is half the way, so the flight is linear and lasts one second; the
        // tolerance of 0.5 covers frame rounding.
        Assert.Equal(Vector3.Lerp(start, target, 0.5f).X, go.Transform.LocalPosition.X, 0.5);
        w.Host.StepSeconds(0.55f);
        Assert.False(go.ActiveSelf);
        // After 1.05 seconds the icon must rest exactly on the target, which rules out
        // overshooting in the last frame.
        Assert.Equal(target, go.Transform.LocalPosition);
    }
}
