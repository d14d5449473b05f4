/*
 * Checks the gates a column runs through: what they display and play for their value, the tags and
 * colliders of their templates, and their sideways sway. Each test spawns gates from templates
 * into a TrackWorld, sets their fields before the first step, then steps frames and reads the gate
 * or the sounds and vibrations the world recorded.
 */
namespace Kovalyte.Game.Tests.Run;

using System.Numerics;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Run;

[Collection(GameStateCollection.Name)]
public sealed class GateTests
{
    /// <summary>
    /// Zero is the case to watch: it shows the red side and the loss caption, yet plays the "Blue"
    /// sound. So the display needs a value above zero, while the sound turns red only below it. Of
    /// these rows, only the UpGate with a positive value vibrates.
    /// </summary>
    [Theory]
    [InlineData("Templates/UpGate", -5, "-5", "Power Down", "Red", 0)]
    [InlineData("Templates/UpGate", 0, "0", "Power Down", "Blue", 0)]
    [InlineData("Templates/UpGate", 12, "+12", "Power Up", "Blue", 1)]
    [InlineData("Templates/BulletGate", -5, "-5", "Lost Bullet", "Red", 0)]
    [InlineData("Templates/BulletGate", 0, "0", "Lost Bullet", "Blue", 0)]
    [InlineData("Templates/BulletGate", 12, "+12", "Get Bullet", "Blue", 0)]
    public void Gate_shows_its_value_and_sounds_by_it(string template, int point, string sign, string caption, string sound, int vibrations)
    {
        using var w = new TrackWorld();
        GameObject go = w.Spawn(template, Vector3.Zero);
        GateBase gate = go.GetComponent<GateBase>()!;
        gate.point = point;
        w.Host.Step();

        bool good = point > 0;
        Assert.Equal(good, gate.blue!.ActiveSelf);
        Assert.Equal(!good, gate.red!.ActiveSelf);
        Assert.Equal(sign, gate.txt!.Text);
        Assert.Equal(caption, gate.txtPower!.Text);
        Assert.Equal(good ? gate.blueC : gate.redC, gate.renderCp!.Color);

        gate.SoundEff();
        Assert.Equal(new[] { sound }, w.Played);
        Assert.Equal(vibrations, w.Haptics.Count);
    }

    [Fact]
    public void Gate_templates_carry_the_tags_bullets_react_to()
    {
        using var w = new TrackWorld();
        GameObject up = w.Spawn("Templates/UpGate", Vector3.Zero);
        GameObject bullets = w.Spawn("Templates/BulletGate", Vector3.Zero);

        Assert.Equal(Tags.TypeGate, up.Tag);
        Assert.Equal(Tags.BulletGate, bullets.Tag);
        Assert.True(up.GetComponent<UpGate>()!.boxCollider!.IsTrigger);
        Assert.Same(bullets.GetComponent<BoxCollider>(), bullets.GetComponent<ChangerBulletGate>()!.boxCollider);
    }

    [Fact]
    public void Swaying_gate_stays_within_its_range_and_swings_every_two_seconds_in_phase_with_its_kind()
    {
        using var w = new TrackWorld();
        GateBase[] gates = new GateBase[2];
        for (int i = 0; i < 2; i++)
        {
            GateBase g = w.Spawn(i == 0 ? "Templates/UpGate" : "Templates/BulletGate", new Vector3(3f * i, 0.5f, 40f + i)).GetComponent<GateBase>()!;
            g.isMove = true;
            g.ranger = 2f;
            // With a speed of pi radians a second a full swing of 2 pi takes two seconds, which is
            // the 120 frames compared at the end.
            g.speedMove = MathF.PI;
            gates[i] = g;
        }

        w.Host.Step();
        // The start position is read after the first step and serves as the centre of the swing.
        Vector3 start = gates[0].startPos;
        float min = float.MaxValue;
        float max = float.MinValue;
        var xs = new List<float>();
        for (int frame = 0; frame < 240; frame++)
        {
            w.Host.Step();
            Vector3 p = gates[0].Transform.Position;
            Assert.Equal(start.Y, p.Y);
            Assert.Equal(start.Z, p.Z);
            // The gates stand at different places, so their offsets from their own starts are
            // compared, not their positions.
            Assert.Equal(p.X - start.X, gates[1].Transform.Position.X - gates[1].startPos.X, 4);
            min = MathF.Min(min, p.X - start.X);
            max = MathF.Max(max, p.X - start.X);
            xs.Add(p.X);
        }

        // The lower limit of 1.95 leaves room for a peak that falls between two frames; the upper
        // one allows only rounding error beyond the range of 2.
        Assert.InRange(max, 1.95f, 2.0001f);
        Assert.InRange(min, -2.0001f, -1.95f);
        for (int i = 0; i < 120; i++)
        {
            Assert.Equal(xs[i], xs[i + 120], 3);
        }
    }

    /// <summary>
    /// A range and a speed are set but isMove is left alone, so those two values must not be enough
    /// to move the gate.
    /// </summary>
    [Fact]
    public void Standing_gate_does_not_move()
    {
        using var w = new TrackWorld();
        GateBase gate = w.Spawn("Templates/UpGate", new Vector3(1f, 0f, 5f)).GetComponent<GateBase>()!;
        gate.ranger = 2f;
        gate.speedMove = 3f;
        w.Host.Step(30);

        Assert.Equal(new Vector3(1f, 0f, 5f), gate.Transform.Position);
    }
}
