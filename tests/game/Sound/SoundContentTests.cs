namespace Kovalyte.Game.Tests.Sound;

/// <summary>
/// The generated sound files: one per sound key the game plays, in the format the player reads,
/// small, loud enough, never clipping, starting and ending without a click, and each with the
/// character of its event.
/// </summary>
public class SoundContentTests
{
    public enum Trait
    {
        /// <summary>Most of the power below 500 Hz (booms, thuds, buzzes).</summary>
        Low,

        /// <summary>Power-weighted mean frequency above 1.5 kHz (sparkles, clicks, blips).</summary>
        Bright,

        /// <summary>Above 4 kHz: shattering glass is the brightest sound of all.</summary>
        Brilliant,

        /// <summary>The strongest frequency 0.16 s in is above the one at the start.</summary>
        Rising,

        /// <summary>The strongest frequency near the end is below the one at the start.</summary>
        Falling,
    }

    public const string MusicKey = "Music";

    private const int SampleRate = 22050;

    public static readonly string[] SoundKeys =
    {
        "Win", "Goal", "Single", "ReloadTrim", "Reload", "Collect", "Confetti", "Saw", "Wind", "Diamond",
        "Red", "Blue", "WallDown", "BreakTarget", "BrokenGlassTrim", "BossDownTrim", "Loto2", "canon", "wall",
    };

    public static TheoryData<string> Keys()
    {
        var data = new TheoryData<string>();
        foreach (string key in SoundKeys)
        {
            data.Add(key);
        }

        return data;
    }

    public static TheoryData<string, Trait> Traits() => new()
    {
        { "canon", Trait.Low },
        { "wall", Trait.Low },
        { "WallDown", Trait.Low },
        { "BossDownTrim", Trait.Low },
        { "Red", Trait.Low },
        { "Red", Trait.Falling },
        { "Saw", Trait.Low },
        { "Blue", Trait.Rising },
        { "Blue", Trait.Bright },
        { "Diamond", Trait.Bright },
        { "Collect", Trait.Bright },
        { "Confetti", Trait.Bright },
        { "ReloadTrim", Trait.Bright },
        { "Reload", Trait.Bright },
        { "Loto2", Trait.Bright },
        { "BrokenGlassTrim", Trait.Brilliant },
    };

    [Fact]
    public void The_sound_folder_holds_exactly_the_game_keys_and_the_music()
    {
        var files = Directory.GetFiles(WavClip.SoundsFolder, "*.wav").Select(Path.GetFileNameWithoutExtension).ToHashSet(StringComparer.Ordinal);
        var expected = SoundKeys.Append(MusicKey).ToHashSet(StringComparer.Ordinal);
        Assert.Equal(expected.Order(StringComparer.Ordinal), files.Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void Effect_is_a_small_clean_mono_clip(string key)
    {
        WavClip clip = WavClip.Load(key);
        Assert.Equal((SampleRate, 1, 16), (clip.SampleRate, clip.Channels, clip.Bits));
        Assert.InRange(clip.Seconds, 0.1, 1.4);
        Assert.True(clip.Bytes <= 60 * 1024, $"{key}: {clip.Bytes} bytes");

        // Loud enough to hear, never at full scale.
        Assert.InRange(clip.Peak(), 0.4f, 0.98f);
        Assert.True(clip.Rms() > 0.02, $"{key} is nearly silent (rms {clip.Rms():0.000})");
        Assert.True(clip.Samples.Count(s => MathF.Abs(s) >= 0.999f) == 0, $"{key} clips");

        // No offset and no click at either end.
        Assert.InRange(clip.Samples.Average(s => (double)s), -0.01, 0.01);
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f && MathF.Abs(clip.Samples[^1]) < 0.01f, $"{key} starts or ends with a jump");

        // Sound starts at once: the first 30 ms are not silent.
        Assert.True(clip.Rms(0, SampleRate * 30 / 1000) > 0.005, $"{key} starts late");
    }

    [Theory]
    [MemberData(nameof(Traits))]
    public void Effect_has_the_character_of_its_event(string key, Trait trait)
    {
        WavClip clip = WavClip.Load(key);
        double[] total = FrequencyBands.Total(clip.Samples);
        switch (trait)
        {
            case Trait.Low:
                Assert.True(FrequencyBands.ShareBelow(total, 500, SampleRate) > 0.75, $"{key}: {FrequencyBands.ShareBelow(total, 500, SampleRate):0.00} of the power below 500 Hz");
                break;
            case Trait.Bright:
                Assert.True(FrequencyBands.Centroid(total, SampleRate) > 1000, $"{key}: centre {FrequencyBands.Centroid(total, SampleRate):0} Hz");
                Assert.True(FrequencyBands.ShareBelow(total, 500, SampleRate) < 0.2, $"{key}: {FrequencyBands.ShareBelow(total, 500, SampleRate):0.00} of the power below 500 Hz");
                break;
            case Trait.Brilliant:
                Assert.True(FrequencyBands.Centroid(total, SampleRate) > 4000, $"{key}: centre {FrequencyBands.Centroid(total, SampleRate):0} Hz");
                break;
            case Trait.Rising:
            {
                double early = FrequencyBands.PeakFrequency(FrequencyBands.Power(clip.Samples, 0), SampleRate);
                double later = FrequencyBands.PeakFrequency(FrequencyBands.Power(clip.Samples, SampleRate * 16 / 100), SampleRate);
                Assert.True(later > early * 1.2, $"{key}: {early:0} Hz then {later:0} Hz");
                break;
            }

            case Trait.Falling:
            {
                double early = FrequencyBands.PeakFrequency(FrequencyBands.Power(clip.Samples, 0), SampleRate);
                double late = FrequencyBands.PeakFrequency(FrequencyBands.Power(clip.Samples, clip.Samples.Length - (2 * FrequencyBands.Size)), SampleRate);
                Assert.True(late < early * 0.85, $"{key}: {early:0} Hz then {late:0} Hz");
                break;
            }
        }
    }

    [Fact]
    public void Music_is_a_seamless_loop_that_never_drops_out()
    {
        WavClip music = WavClip.Load(MusicKey);
        Assert.Equal((SampleRate, 1, 16), (music.SampleRate, music.Channels, music.Bits));
        Assert.InRange(music.Seconds, 20, 40);
        Assert.True(music.Bytes <= 1536 * 1024, $"{music.Bytes} bytes");
        Assert.InRange(music.Peak(), 0.4f, 0.98f);

        // Every second of it plays something.
        for (int from = 0; from + SampleRate <= music.Samples.Length; from += SampleRate)
        {
            Assert.True(music.Rms(from, SampleRate) > 0.03, $"quiet second at {from / SampleRate} s");
        }

        // Wrapping from the last sample to the first is no bigger a step than the music takes anyway.
        float[] s = music.Samples;
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++)
        {
            steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        }

        Array.Sort(steps);
        float typicalLargeStep = steps[(int)(steps.Length * 0.99)];
        Assert.True(MathF.Abs(s[0] - s[^1]) <= typicalLargeStep, $"seam step {MathF.Abs(s[0] - s[^1]):0.000}, 99th percentile {typicalLargeStep:0.000}");
    }
}
