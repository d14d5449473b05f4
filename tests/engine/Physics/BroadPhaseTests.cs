/*
 * Checks trigger reports against an answer worked out independently. The first test moves 300
 * trigger spheres for 120 steps while some are switched off, destroyed or switched back on, and
 * compares the reports of each step with a brute-force overlap test over all pairs. The second
 * uses a few boxes to fix the order of reports, which follows the order of enabling and not
 * position. In both, the listeners share one log and read the current step through a delegate, so
 * the test must set the step counter before it steps the host.
 */
namespace Kovalyte.Engine.Tests.Physics;

using System.Numerics;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;

/// <summary>Which pairs report, and in which order, when many colliders move, come and go.</summary>
public class BroadPhaseTests
{
    private const int Count = 300;

    /// <summary>Logs each report its object's trigger receives as (step, kind, own index, other's index).</summary>
    private sealed class PairLog : Component
    {
        public int Index;
        public List<(int Step, string Kind, int Self, int Other)> Log = new();
        public Func<int> Step = () => 0;

        protected override void OnTriggerEnter(Collider other) => Add("enter", other);

        protected override void OnTriggerStay(Collider other) => Add("stay", other);

        protected override void OnTriggerExit(Collider other) => Add("exit", other);

        private void Add(string kind, Collider other) => Log.Add((Step(), kind, Index, other.GetComponent<PairLog>()!.Index));
    }

    /// <summary>
    /// Lays the spheres out in 20 columns and 15 rows on three heights, then swings each by up to 3
    /// in X and 2 in Z as step grows. For example, i = 45 has column 5, row 2 (z 2.6) and height 0
    /// as its base. The result depends only on i and step, so each run is the same.
    /// </summary>
    private static Vector3 PositionAt(int i, int step) => new(
        (i % 20) + (3f * MathF.Sin((0.07f * step * (1 + (i % 3))) + i)),
        (i % 3) * 0.5f,
        ((i / 20) * 1.3f) + (2f * MathF.Cos((0.05f * step) + (i * 0.3f))));

    /// <summary>
    /// Gives radii from 0.3 to 0.5 in steps of 0.05. For i = 1, 7 % 5 = 2 gives 0.4.
    /// </summary>
    private static float RadiusOf(int i) => 0.3f + (0.05f * ((i * 7) % 5));

    [Fact]
    public void Hundreds_of_moving_colliders_report_exactly_the_pairs_that_overlap_as_they_come_and_go()
    {
        using var host = new HeadlessHost(0.02f);
        int step = 0;
        var log = new List<(int Step, string Kind, int Self, int Other)>();
        var spheres = new GameObject?[Count];
        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject("s" + i);
            go.Transform.Position = PositionAt(i, 0);
            SphereCollider sphere = go.AddComponent<SphereCollider>();
            sphere.Radius = RadiusOf(i);
            sphere.IsTrigger = true;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            PairLog pairs = go.AddComponent<PairLog>();
            pairs.Index = i;
            pairs.Log = log;
            // The lambda captures the variable and not its value, so each report is stamped with
            // the step running at that moment.
            pairs.Step = () => step;
            spheres[i] = go;
        }

        var previous = new HashSet<(int, int)>();
        for (step = 1; step <= 120; step++)
        {
            // Every few steps one collider leaves (switched off, or destroyed) or comes back.
            if (step % 3 == 0)
            {
                // Picks a multiple of 15 from 0 to 285: step 3 gives 7 * 15 = 105 and step 6 gives
                // 210. As 7 and 20 share no factor, the 20 turns up to step 60 pick 20 different
                // spheres, each switched off or destroyed. The turns up to step 120 pick them
                // again in the same order, which brings survivors back or destroys some while they
                // are off.
                int t = ((step / 3) * 7) % 20 * 15;
                GameObject? go = spheres[t];
                if (go != null && step % 21 == 0)
                {
                    host.World.DestroyImmediate(go);
                    spheres[t] = null;
                }
                else
                {
                    go?.SetActive(!go.ActiveSelf);
                }
            }

            // Spheres that are switched off move too, so one that comes back does so at its place
            // for the current step.
            for (int i = 0; i < Count; i++)
            {
                if (spheres[i] is { } go)
                {
                    go.Transform.Position = PositionAt(i, step);
                }
            }

            host.Step();

            var expected = new HashSet<(int, int)>();
            for (int i = 0; i < Count; i++)
            {
                for (int j = i + 1; j < Count; j++)
                {
                    // Spheres that just touch count as overlapping. Those switched off or
                    // destroyed take part in no pair.
                    if (spheres[i] is { ActiveSelf: true } a && spheres[j] is { ActiveSelf: true } b
                        && Vector3.Distance(a.Transform.Position, b.Transform.Position) <= RadiusOf(i) + RadiusOf(j))
                    {
                        expected.Add((i, j));
                    }
                }
            }

            var reported = new Dictionary<(int, int), List<string>>();
            foreach ((int at, string kind, int self, int other) in log)
            {
                if (at == step)
                {
                    (int, int) key = self < other ? (self, other) : (other, self);
                    if (!reported.TryGetValue(key, out List<string>? kinds))
                    {
                        reported[key] = kinds = new List<string>();
                    }

                    kinds.Add(kind);
                }
            }

            foreach ((int, int) pair in expected)
            {
                string kind = previous.Contains(pair) ? "stay" : "enter";
                Assert.True(
                    reported.TryGetValue(pair, out List<string>? kinds) && kinds.SequenceEqual(new[] { kind, kind }),
                    $"step {step}, pair {pair}: expected {kind} to both sides, got {(kinds == null ? "nothing" : string.Join(",", kinds))}");
            }

            // Pairs that ended need an exit on both sides, also when they ended because one sphere
            // was switched off or destroyed and not because the two moved apart.
            foreach ((int, int) pair in previous.Except(expected))
            {
                Assert.True(
                    reported.TryGetValue(pair, out List<string>? kinds) && kinds.SequenceEqual(new[] { "exit", "exit" }),
                    $"step {step}, pair {pair}: expected an exit to both sides, got {(kinds == null ? "nothing" : string.Join(",", kinds))}");
            }

            // The loops above prove that each pair due was reported. Equal counts then prove that
            // no other pair was.
            Assert.Equal(expected.Union(previous).Count(), reported.Count);
            previous = expected;
            log.Clear();
        }
    }

    [Fact]
    public void Pairs_report_in_the_order_their_colliders_were_enabled_however_they_lie()
    {
        using var host = new HeadlessHost(0.02f);
        var log = new List<string>();
        int steps = 0;
        // The listener is wired to the shared log here, before any step, so no report goes to its
        // default list.
        GameObject Volume(string name, float x, float z)
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(x, 0f, z);
            go.AddComponent<BoxCollider>().IsTrigger = true;
            Recorder r = go.AddComponent<Recorder>();
            r.Log = log;
            r.Step = () => steps;
            return go;
        }

        // Enabled first to last, laid out last to first along both axes.
        Volume("v1", 0.6f, 0.6f);
        GameObject v2 = Volume("v2", 0f, 0f);
        Volume("v3", -0.6f, -0.6f);
        var mover = new GameObject("mover");
        // The mover reaches 1 unit from the origin in X and Z and so overlaps all three volumes.
        // The volumes overlap their neighbours as well (v1 spans 0.1 to 1.1, v2 -0.5 to 0.5), but
        // only the mover has a Rigidbody, and only pairs with it are expected.
        mover.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
        mover.AddComponent<Rigidbody>().IsKinematic = true;
        Recorder m = mover.AddComponent<Recorder>();
        m.Log = log;
        m.Step = () => steps;

        steps = 1;
        host.Step();
        steps = 2;
        host.Step();
        Assert.Equal(
            new[]
            {
                "1 v1.enter(mover)", "1 mover.enter(v1)", "1 v2.enter(mover)", "1 mover.enter(v2)", "1 v3.enter(mover)", "1 mover.enter(v3)",
                "2 v1.stay(mover)", "2 mover.stay(v1)", "2 v2.stay(mover)", "2 mover.stay(v2)", "2 v3.stay(mover)", "2 mover.stay(v3)",
            },
            log);

        // The middle one leaves and comes back: it is the last enabled now.
        log.Clear();
        steps = 3;
        v2.SetActive(false);
        host.Step();
        v2.SetActive(true);
        steps = 4;
        host.Step();
        // Within a pair, the collider enabled earlier hears first. At step 3 that is still v2. At
        // step 4 v2 is newer than the mover, so the mover hears first and the pair moves to the
        // end.
        Assert.Equal(
            new[]
            {
                "3 v2.exit(mover)", "3 mover.exit(v2)", "3 v1.stay(mover)", "3 mover.stay(v1)", "3 v3.stay(mover)", "3 mover.stay(v3)",
                "4 v1.stay(mover)", "4 mover.stay(v1)", "4 v3.stay(mover)", "4 mover.stay(v3)", "4 mover.enter(v2)", "4 v2.enter(mover)",
            },
            log);
    }
}
