/*
 * Checks the shipped effect templates by two routes: reading the settings straight from the
 * template, and instantiating a copy in a headless world and stepping it through its life. The
 * cases come from a text search of the effect files, and each case then loads its own template by
 * name. Both routes begin in Effect, which demands the particle component on the root object. The
 * static constructor registers the game's content before a case can load a template.
 */
namespace Kovalyte.Game.Tests.Content;

using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Shell;

/// <summary>
/// Every particle effect in content/Effects stays short and cheap (10–40 particles, each living at
/// most 1.5 s), and plays out the way the game spawns it: a burst plays whole and then removes
/// itself; a looping effect keeps going until stopped and then fades out without removing the
/// object it sits on.
/// </summary>
public sealed class EffectTemplateTests
{
    /// <summary>
    /// In seconds. It caps LifetimeMax and is also how long the spawn test steps after a burst or a
    /// stop, so that the youngest particle has had time to die.
    /// </summary>
    private const float LongestLife = 1.5f;

    static EffectTemplateTests()
    {
        GameContent.Register();
    }

    /// <summary>Effect files that carry a particle effect (read as text, so that one broken file fails only its own cases).</summary>
    public static TheoryData<string> ParticleEffects()
    {
        var data = new TheoryData<string>();
        // GetFiles promises no order, so the ordinal sort keeps the case list the same on every
        // machine.
        foreach (string file in Directory.GetFiles(Path.Combine(ContentLintTests.Shipped.Root, "Effects"), "*.json").Order(StringComparer.Ordinal))
        {
            // The quotes are part of the search, so a longer name that merely contains the word
            // does not match.
            if (File.ReadAllText(file).Contains("\"ParticleEffect\"", StringComparison.Ordinal))
            {
                data.Add("Effects/" + Path.GetFileNameWithoutExtension(file));
            }
        }

        return data;
    }

    [Theory]
    [InlineData("Effects/CastleSmoke")]
    [InlineData("Effects/CastleFire")]
    public void The_castle_smoke_and_fire_loop(string name) => Assert.True(Effect(name).Settings.Looping, name + " plays once instead of burning on");

    [Theory]
    [MemberData(nameof(ParticleEffects))]
    public void Settings_stay_short_and_cheap(string name)
    {
        ParticleSettings s = Effect(name).Settings;
        bool looping = s.Looping;
        // The chain rules out a zero lifetime but lets the minimum equal the maximum.
        Assert.True(s.LifetimeMin > 0f && s.LifetimeMin <= s.LifetimeMax && s.LifetimeMax <= LongestLife, $"{name}: lifetimes {s.LifetimeMin}..{s.LifetimeMax} s");
        Assert.True(s.SpeedMin >= 0f && s.SpeedMin <= s.SpeedMax, $"{name}: speeds {s.SpeedMin}..{s.SpeedMax}");
        Assert.True(s.StartSize > 0f && s.EndSize >= 0f, $"{name}: sizes {s.StartSize} → {s.EndSize}");
        Assert.InRange(s.MaxParticles, 10, 40);
        if (looping)
        {
            // Particles born per second times their mean life: a rate of 20 with lifetimes
            // 0.5..1.5 gives 20 * 2 * 0.5 = 20 alive.
            float steady = s.Rate * (s.LifetimeMin + s.LifetimeMax) * 0.5f;
            Assert.True(steady is >= 10f and <= 40f, $"{name}: about {steady:0.#} particles alive while it runs");
            Assert.True(steady <= s.MaxParticles, $"{name}: {steady:0.#} particles would be alive, but at most {s.MaxParticles} may be");
        }
        else
        {
            Assert.InRange(s.Count, 10, 40);
            Assert.True(s.Count <= s.MaxParticles, $"{name}: a burst of {s.Count} is cut to {s.MaxParticles}");
        }
    }

    [Theory]
    [MemberData(nameof(ParticleEffects))]
    public void Spawned_copy_plays_out_as_the_game_expects(string name)
    {
        bool looping = Effect(name).Settings.Looping;
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var parent = new GameObject("CastlePart");
        GameObject go = host.World.Instantiate(ContentLintTests.Shipped.LoadTemplate(name), parent.Transform);
        ParticleEffect fx = go.GetComponent<ParticleEffect>()!;
        host.Step();
        Assert.True(fx.IsPlaying, name + " does not play when spawned");
        // Holds for both kinds: after one step just the initial Count is alive, so a looping
        // effect's rate must not have added to it yet.
        Assert.Equal(fx.Settings.Count, fx.LiveCount);

        if (!looping)
        {
            Assert.True(fx.DestroyWhenDone, name + " would stay in the scene after playing");
            host.StepSeconds(LongestLife);
            // Two spare steps leave room for the removal that follows the last particle's death.
            host.Step(2);
            Assert.True(go.IsDestroyed, name + " is still there 1.5 s after it was spawned");
            return;
        }

        Assert.False(fx.DestroyWhenDone, name + " would remove the castle part it sits on once stopped");
        host.StepSeconds(3f);
        // Three seconds is twice the longest life, so the first particles are gone and the living
        // ones come from continued emission. The floor is half of what the shortest life would
        // sustain: rate 20 and LifetimeMin 1 need at least 10.
        Assert.True(fx.IsEmitting && fx.LiveCount >= fx.Settings.Rate * fx.Settings.LifetimeMin * 0.5f, $"{name}: {fx.LiveCount} particles alive after 3 s");
        fx.Stop();
        host.StepSeconds(LongestLife);
        host.Step(2);
        Assert.False(go.IsDestroyed);
        Assert.Equal(0, fx.LiveCount);
    }

    /// <summary>
    /// Returns the component of the template itself, not of a spawned copy, so callers just read
    /// its settings.
    /// </summary>
    private static ParticleEffect Effect(string name)
    {
        ParticleEffect? fx = ContentLintTests.Shipped.LoadTemplate(name).GetComponent<ParticleEffect>();
        Assert.True(fx != null, name + " has its particle effect below the root, where the game's spawning does not look");
        return fx!;
    }
}
