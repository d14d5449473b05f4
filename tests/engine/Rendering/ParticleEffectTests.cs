/*
 * Runs particle effects on a headless host and checks how many particles live, where they go and
 * when an effect counts as finished. Tests build an effect with the Effect helper, then advance
 * time with Step or StepSeconds or call Play directly, and read the live particles back. A host
 * has to exist first, because the helper makes that host's world current before it creates the
 * object.
 */
namespace Kovalyte.Engine.Tests.Rendering;

using System.Numerics;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;

public class ParticleEffectTests
{
    /// <summary>
    /// Settings and PlayOnAwake are assigned after AddComponent returns, so the tests rely on
    /// automatic play waiting for a later step.
    /// </summary>
    private static ParticleEffect Effect(HeadlessHost host, ParticleSettings settings, bool playOnAwake = true)
    {
        // The GameObject constructor is given no world, so the current one decides where the
        // object lands.
        host.World.MakeCurrent();
        var go = new GameObject("Fx");
        go.Transform.Position = new Vector3(0f, 5f, 0f);
        ParticleEffect fx = go.AddComponent<ParticleEffect>();
        fx.Settings = settings;
        fx.PlayOnAwake = playOnAwake;
        return fx;
    }

    [Fact]
    public void A_burst_emits_its_count_falls_with_gravity_and_dies_after_its_lifetime()
    {
        using var host = new HeadlessHost();
        // Equal minimum and maximum lifetimes make the burst expire together, and zero speed
        // leaves gravity as the only cause of movement.
        ParticleEffect fx = Effect(host, new ParticleSettings { Count = 25, LifetimeMin = 0.5f, LifetimeMax = 0.5f, SpeedMin = 0f, SpeedMax = 0f, Gravity = 10f });

        host.Step();
        Assert.Equal(25, fx.LiveCount);
        Assert.True(fx.IsPlaying);

        host.StepSeconds(0.3f);
        Assert.Equal(25, fx.LiveCount);
        foreach (Particle p in fx.LiveParticles)
        {
            // Free fall for 0.3 s at 10 units per second squared covers about 0.45, so asking for
            // 0.3 leaves room for frame stepping.
            Assert.True(p.Position.Y < 5f - 0.3f, $"particle at {p.Position} did not fall");
        }

        host.StepSeconds(0.3f);
        Assert.Equal(0, fx.LiveCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void A_looping_effect_emits_at_its_rate_until_stopped_then_runs_out()
    {
        using var host = new HeadlessHost();
        // With Count at 0 only the rate emits. The 10 s lifetime outlasts the 3 s simulated, so no
        // expiry disturbs the counts.
        ParticleEffect fx = Effect(host, new ParticleSettings { Count = 0, Looping = true, Rate = 30f, LifetimeMin = 10f, LifetimeMax = 10f, MaxParticles = 1000 });

        host.StepSeconds(2f);
        // 30 per second for 2 s is about 60; the range absorbs frame timing.
        Assert.InRange(fx.LiveCount, 57, 61);
        Assert.True(fx.IsEmitting);

        // A plain stop ends emission but leaves living particles, so the effect still counts as
        // playing.
        fx.Stop();
        int before = fx.LiveCount;
        host.StepSeconds(1f);
        Assert.Equal(before, fx.LiveCount);
        Assert.True(fx.IsPlaying);

        fx.Stop(clear: true);
        Assert.Equal(0, fx.LiveCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Emission_stops_at_the_most_particles_alive()
    {
        using var host = new HeadlessHost();
        ParticleEffect fx = Effect(host, new ParticleSettings { Count = 500, MaxParticles = 40, LifetimeMin = 5f, LifetimeMax = 5f });
        host.Step();
        Assert.Equal(40, fx.LiveCount);
    }

    [Fact]
    public void Particles_leave_inside_the_spread_cone_around_the_rotated_direction()
    {
        using var host = new HeadlessHost();
        ParticleEffect fx = Effect(host, new ParticleSettings { Count = 200, Spread = 20f, SpeedMin = 5f, SpeedMax = 5f, Gravity = 0f, Direction = Vector3.UnitY }, playOnAwake: false);
        // The rotation must be set before Play, because the launch directions are compared with
        // the rotated axis.
        fx.Transform.Rotation = Quat.Euler(90f, 30f, 0f);
        Vector3 axis = fx.Transform.TransformDirection(Vector3.UnitY);
        fx.Play();
        foreach (Particle p in fx.LiveParticles)
        {
            // Rounding can push the dot product just past 1, where Acos gives NaN, hence the
            // clamp. Spread is measured from the axis, so 20 is the largest angle allowed.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), axis), -1f, 1f)) * Mathf.Rad2Deg;
            Assert.True(angle <= 20.01f, $"particle left at {angle} degrees from the axis");
        }
    }

    [Fact]
    public void A_one_off_effect_destroys_its_object_when_done_and_not_before_playing()
    {
        using var host = new HeadlessHost();
        ParticleEffect fx = Effect(host, new ParticleSettings { Count = 5, LifetimeMin = 0.2f, LifetimeMax = 0.2f });
        fx.DestroyWhenDone = true;
        ParticleEffect idle = Effect(host, new ParticleSettings { Count = 5 }, playOnAwake: false);
        // It has no live particles either, so an empty effect must not be taken for a finished
        // one.
        idle.DestroyWhenDone = true;

        host.StepSeconds(0.5f);
        Assert.True(fx.GameObject.IsDestroyed);
        Assert.False(idle.GameObject.IsDestroyed);
    }

    [Fact]
    public void Colour_and_size_follow_life_and_a_palette_keeps_each_particles_colour()
    {
        using var host = new HeadlessHost();
        var palette = new[] { Color.Red, Color.Green };
        ParticleEffect fx = Effect(host, new ParticleSettings { Count = 50, Palette = palette, StartSize = 1f, EndSize = 0f, EndColor = new Color(1f, 1f, 1f, 0f) });
        host.Step();
        foreach (Particle p in fx.LiveParticles)
        {
            Assert.Contains(p.StartColor, palette);
            Color end = fx.ColorAt(p, 1f);
            // A white end colour with zero alpha must fade the particle's own red or green without
            // changing its hue.
            Assert.Equal(p.StartColor.WithAlpha(0f), end);
        }

        Assert.Equal(0.5f, fx.SizeAt(0.5f), 4);
    }
}
