/*
 * Steps a headless world in fixed steps of 0.02 and checks which trigger and contact reports
 * colliders send, to which side and in which step. Several tests build a Scene, which holds a
 * trigger volume at the origin and a box moved by a Slider. Recorders on both append to one shared
 * log, so comparing that log also checks the order between the two sides. Tests that need other
 * shapes, sizes or layers build their objects directly on a host.
 */
namespace Kovalyte.Engine.Tests.Physics;

using System.Globalization;
using System.Numerics;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;

public class TriggerReportTests
{
    /// <summary>Moves its object by a fixed step along X in every fixed step.</summary>
    private sealed class Slider : Component
    {
        /// <summary>
        /// Zero keeps the object in place while Steps goes on counting, as the tests that start
        /// inside the volume need.
        /// </summary>
        public float StepX;
        public int Steps;

        protected override void FixedUpdate()
        {
            // After n steps the object stands at its start plus n × StepX, and a report made later
            // in the same step is logged with that n.
            Steps++;
            Transform.Position += new Vector3(StepX, 0f, 0f);
        }
    }

    /// <summary>
    /// DestroyAtEndOfFrame takes effect only once the host has run another step, so the test steps
    /// inside that case; the others are checked without one.
    /// </summary>
    public enum Ending
    {
        DisableCollider,
        DeactivateObject,
        DestroyAtEndOfFrame,
        DestroyImmediate,
    }

    private sealed class Scene : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host's world exists by the
        /// time the constructor makes its objects, which are never handed a world explicitly.
        /// </summary>
        public readonly HeadlessHost Host = new(0.02f);
        public readonly List<string> Log = new();
        public readonly GameObject Mover;
        public readonly GameObject Volume;
        public readonly Slider Slider;

        /// <summary>
        /// A startX of 0 puts the mover inside the volume from the outset, so the enter comes in
        /// step 1. With kinematicBody false, neither object has a Rigidbody.
        /// </summary>
        public Scene(float startX, float stepX, bool kinematicBody = true)
        {
            Volume = new GameObject("volume");
            Volume.AddComponent<BoxCollider>().IsTrigger = true;
            Watch(Volume);

            Mover = new GameObject("mover");
            Mover.Transform.Position = new Vector3(startX, 0f, 0f);
            Mover.AddComponent<BoxCollider>();
            if (kinematicBody)
            {
                Mover.AddComponent<Rigidbody>().IsKinematic = true;
            }

            Slider = Mover.AddComponent<Slider>();
            Slider.StepX = stepX;
            Watch(Mover);
        }

        public void Watch(GameObject go)
        {
            Recorder r = go.AddComponent<Recorder>();
            r.Log = Log;
            // The lambda reads the Slider field when a report is logged, not when Watch runs. That
            // matters because the constructor watches the volume before it has assigned Slider.
            r.Step = () => Slider.Steps;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Code_moved_kinematic_box_enters_stays_and_exits_a_trigger_on_both_sides()
    {
        // Unit boxes overlap while |x| < 1: at x = -0.9, -0.5, -0.1, 0.3, 0.7 (steps 5 to 9).
        using var s = new Scene(-2.9f, 0.4f);
        // Step 5 brings the mover to -2.9 + 5 × 0.4 = -0.9, the first overlap, and step 10 to 1.1,
        // the first position outside. Steps 11 and 12 show that nothing follows the exit.
        s.Host.Step(12);
        Assert.Equal(
            new[]
            {
                "5 volume.enter(mover)", "5 mover.enter(volume)",
                "6 volume.stay(mover)", "6 mover.stay(volume)",
                "7 volume.stay(mover)", "7 mover.stay(volume)",
                "8 volume.stay(mover)", "8 mover.stay(volume)",
                "9 volume.stay(mover)", "9 mover.stay(volume)",
                "10 volume.exit(mover)", "10 mover.exit(volume)",
            },
            s.Log);
    }

    [Theory]
    [InlineData(Ending.DisableCollider)]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DestroyAtEndOfFrame)]
    [InlineData(Ending.DestroyImmediate)]
    public void Leaving_the_world_while_inside_ends_the_overlap_once(Ending ending)
    {
        using var s = new Scene(0f, 0f);
        s.Host.Step(3);
        // Only the first two entries are compared, since steps 2 and 3 add stays behind them.
        Assert.Equal(new[] { "1 volume.enter(mover)", "1 mover.enter(volume)" }, s.Log.Take(2));
        s.Log.Clear();

        switch (ending)
        {
            case Ending.DisableCollider:
                s.Mover.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case Ending.DeactivateObject:
                s.Mover.SetActive(false);
                break;
            case Ending.DestroyAtEndOfFrame:
                s.Host.World.Destroy(s.Mover);
                // Destroy only marks the mover, so a step must pass before the overlap can end.
                // That step may log other reports ahead of the exit.
                s.Host.Step();
                break;
            default:
                s.Host.World.DestroyImmediate(s.Mover);
                break;
        }

        // Read after the switch, because the end-of-frame case has run one more step than the
        // others. The Slider's count stays readable even when its object is destroyed.
        int after = s.Slider.Steps;
        Assert.Contains($"{after} volume.exit(mover)", s.Log);
        // Contains and a count are used instead of comparing the whole log, so other entries do
        // not matter but a second exit on the volume's side fails.
        Assert.Equal(1, s.Log.Count(l => l.Contains("volume.exit", StringComparison.Ordinal)));
        s.Log.Clear();
        s.Host.Step(5);
        Assert.Empty(s.Log);

        if (ending == Ending.DisableCollider)
        {
            // Enabled again while still inside: a fresh enter in the next step.
            s.Mover.GetComponent<BoxCollider>()!.Enabled = true;
            // The disabled collider did not stop the Slider, so its count is read afresh here for
            // the expected text.
            s.Host.Step();
            Assert.Equal(new[] { $"{s.Slider.Steps} volume.enter(mover)", $"{s.Slider.Steps} mover.enter(volume)" }, s.Log);
        }
    }

    [Fact]
    public void Exit_reaches_the_other_side_when_a_callback_hides_the_object_it_touched()
    {
        using var s = new Scene(0f, 0f);
        // Added after the volume's Recorder, and it hides the volume while the reports of that
        // same step are still being given out.
        s.Volume.AddComponent<HideOnEnter>();
        s.Host.Step(3);
        // The volume hid itself in its enter report: the mover gets neither enter nor stay from a volume
        // that is gone, and the volume's own side gets its exit.
        Assert.Equal(new[] { "1 volume.enter(mover)", "1 volume.exit(mover)" }, s.Log);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Layer_matrix_decides_whether_a_pair_reports(bool ignore, bool reports)
    {
        using var s = new Scene(0f, 0f);
        s.Mover.Layer = 7;
        s.Volume.Layer = 6;
        s.Host.World.Physics.IgnoreLayerCollision(7, 6, ignore);
        // Set as (7, 6) but read as (6, 7): the order of the two layers must not matter. The next
        // check shows that layer 7 against itself is untouched.
        Assert.Equal(ignore, s.Host.World.Physics.GetIgnoreLayerCollision(6, 7));
        Assert.False(s.Host.World.Physics.GetIgnoreLayerCollision(7, 7));
        s.Host.Step(3);
        Assert.Equal(reports, s.Log.Count > 0);
    }

    /// <summary>
    /// In the second row, 7/6 and 7/5 are both ignored, then 7/6 is restored: only 7/5 may stay
    /// ignored, though both share layer 7. The third row restores with the layers swapped, and the
    /// fourth restores a pair that was never ignored.
    /// </summary>
    [Theory]
    // changes in order ("-" ignore, "+" collide again), pairs then ignored, pairs still colliding
    [InlineData("-7/6", "7/6", "7/7 6/6 7/5 6/5")]
    [InlineData("-7/6 -7/5 +7/6", "7/5", "7/6 7/7 6/6 6/5")]
    [InlineData("-7/6 -6/5 +6/7", "6/5", "7/6 7/7 6/6 7/5")]
    [InlineData("+7/6", "", "7/6 7/7 6/6 7/5")]
    [InlineData("-7/7", "7/7", "7/6 6/6 7/5")]
    [InlineData("-0/31 +0/31", "", "0/31 0/0 31/31")]
    public void Layer_pairs_are_ignored_and_collide_again_one_pair_at_a_time(string changes, string ignored, string colliding)
    {
        using var host = new HeadlessHost(0.02f);
        PhysicsWorld physics = host.World.Physics;
        foreach (string change in changes.Split(' '))
        {
            (int a, int b) = Pair(change[1..]);
            // The first character gives the flag: "-" passes true and "+" passes false; the rest
            // is the pair.
            physics.IgnoreLayerCollision(a, b, change[0] == '-');
        }

        foreach ((string pairs, bool ignore) in new[] { (ignored, true), (colliding, false) })
        {
            // An empty list must give no pairs. Without RemoveEmptyEntries, Split would return one
            // empty string, and parsing it as a number would throw.
            foreach (string pair in pairs.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                (int a, int b) = Pair(pair);
                Assert.True(ignore == physics.GetIgnoreLayerCollision(a, b), $"{a}/{b} ignored: expected {ignore}");
                Assert.True(ignore == physics.GetIgnoreLayerCollision(b, a), $"{b}/{a} ignored: expected {ignore}");
                // The stored flag alone is not enough, so real boxes are stepped too, with each
                // layer taking both the mover's and the volume's part.
                Assert.True(ignore != Reports(a, b), $"a box on layer {a} in a volume on layer {b}: expected reports {!ignore}");
                Assert.True(ignore != Reports(b, a), $"a box on layer {b} in a volume on layer {a}: expected reports {!ignore}");
            }
        }

        static (int A, int B) Pair(string text)
        {
            string[] parts = text.Split('/');
            return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
        }

        // Puts both boxes at the origin, so the layers alone decide whether the volume's Recorder
        // logs anything.
        bool Reports(int moverLayer, int volumeLayer)
        {
            var log = new List<string>();
            var volume = new GameObject("volume") { Layer = volumeLayer };
            volume.AddComponent<BoxCollider>().IsTrigger = true;
            volume.AddComponent<Recorder>().Log = log;
            var mover = new GameObject("mover") { Layer = moverLayer };
            mover.AddComponent<BoxCollider>();
            mover.AddComponent<Rigidbody>().IsKinematic = true;
            host.Step();
            // Every call shares one host, so both objects must go at once; left behind, they would
            // overlap the next pair's boxes and log reports there.
            host.World.DestroyImmediate(volume);
            host.World.DestroyImmediate(mover);
            return log.Count > 0;
        }
    }

    [Fact]
    public void A_trigger_pair_reports_only_when_one_side_has_a_rigidbody()
    {
        using var s = new Scene(0f, 0f, kinematicBody: false);
        s.Host.Step(3);
        Assert.Empty(s.Log);

        // The body goes on the volume this time, not the mover, and the overlap that was silent
        // for three steps enters in step 4.
        s.Volume.AddComponent<Rigidbody>().IsKinematic = true;
        s.Host.Step();
        Assert.Equal(new[] { "4 volume.enter(mover)", "4 mover.enter(volume)" }, s.Log);
    }

    /// <summary>
    /// At 0.95 the centres are 1.344 apart along the diagonal, but the volume's corner reaches
    /// 0.707 and the turned face 0.5, together 1.207, so they miss; at 0.8 the distance is 1.131
    /// and they meet. For the sphere, the corner edge at (0.5, 0.5) is 0.566 away from 0.9 and
    /// 0.424 away from 0.8, against a radius of 0.5.
    /// </summary>
    [Theory]
    // Rotated 45 degrees about Y, the box's bounds reach the unit volume but its faces do not.
    [InlineData("box", 0.95f, 0.95f, 45f, false)]
    [InlineData("box", 0.8f, 0.8f, 45f, true)]
    [InlineData("box", 0.99f, 0f, 0f, true)]
    [InlineData("box", 1.01f, 0f, 0f, false)]
    // A sphere of radius 0.5 beside the volume's corner edge: bounds overlap, shapes do not.
    [InlineData("sphere", 0.9f, 0.9f, 0f, false)]
    [InlineData("sphere", 0.8f, 0.8f, 0f, true)]
    public void Overlap_follows_the_real_shapes_not_their_bounds(string shape, float x, float z, float yaw, bool overlaps)
    {
        using var host = new HeadlessHost(0.02f);
        var log = new List<string>();
        var volume = new GameObject("volume");
        volume.AddComponent<BoxCollider>().IsTrigger = true;
        volume.AddComponent<Recorder>().Log = log;

        var probe = new GameObject("probe");
        probe.Transform.SetPositionAndRotation(new Vector3(x, 0f, z), Quat.Euler(0f, yaw, 0f));
        if (shape == "box")
        {
            probe.AddComponent<BoxCollider>();
        }
        else
        {
            probe.AddComponent<SphereCollider>();
        }

        probe.AddComponent<Rigidbody>().IsKinematic = true;
        host.Step();
        Assert.Equal(overlaps, log.Count > 0);
    }

    [Fact]
    public void Solid_colliders_touching_report_contact_every_step_and_no_trigger_reports()
    {
        using var host = new HeadlessHost(0.02f);
        var log = new List<string>();
        var slope = new GameObject("slope");
        slope.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        slope.AddComponent<Recorder>().Log = log;

        var bullet = new GameObject("bullet");
        bullet.Transform.Position = new Vector3(0f, 1f, 0f); // resting on the slope's top face
        bullet.AddComponent<BoxCollider>();
        bullet.AddComponent<Rigidbody>().IsKinematic = true;
        bullet.AddComponent<Recorder>().Log = log;
        host.Step(2);
        // Neither Recorder is given a Step, so the entries start with 0. Both steps log the same
        // touch, and the exact comparison rules out trigger reports.
        Assert.Equal(new[] { "0 slope.touch(bullet)", "0 bullet.touch(slope)", "0 slope.touch(bullet)", "0 bullet.touch(slope)" }, log);

        // Within the contact offset (0.02) still touching; beyond it not.
        log.Clear();
        // The slope's top is at 0.5 and the bullet's underside at 0.515, a gap of 0.015. The later
        // height of 1.2 leaves a gap of 0.7 - 0.5 = 0.2.
        bullet.Transform.Position = new Vector3(0f, 1.015f, 0f);
        host.Step();
        Assert.Equal(new[] { "0 slope.touch(bullet)", "0 bullet.touch(slope)" }, log);

        log.Clear();
        bullet.Transform.Position = new Vector3(0f, 1.2f, 0f);
        host.Step();
        Assert.Empty(log);
    }

    private sealed class HideOnEnter : Component
    {
        protected override void OnTriggerEnter(Collider other) => GameObject.SetActive(false);
    }
}
