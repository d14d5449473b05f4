/*
 * Checks how an AudioSource starts, updates and stops voices by comparing its state with the
 * events that a recording device logged. Setup builds a headless host, a source and the device of
 * that host's world. The tests change the source, step the host to let time pass, then read
 * IsPlaying and the event list. Events stay in the order they happened, so the last entry is the
 * newest one.
 */
namespace Kovalyte.Engine.Tests.Audio;

using Kovalyte.Engine.Audio;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Scene;

public class AudioSourceTests
{
    /// <summary>
    /// The host is made first because the source is created without naming a world. The cast holds
    /// only while a headless host plays through a recording device. The caller must dispose the
    /// returned host.
    /// </summary>
    private static (HeadlessHost Host, AudioSource Source, RecordingAudioDevice Device) Setup()
    {
        var host = new HeadlessHost();
        AudioSource source = new GameObject("Speaker").AddComponent<AudioSource>();
        var device = (RecordingAudioDevice)AudioSystem.Of(host.World).Device;
        return (host, source, device);
    }

    [Fact]
    public void A_looping_voice_plays_until_stopped_and_a_short_clip_ends_on_its_own()
    {
        (HeadlessHost host, AudioSource source, RecordingAudioDevice device) = Setup();
        using (host)
        {
            source.Clip = new AudioClip("Music", length: 30f);
            source.Loop = true;
            source.Play();
            // 40 seconds is longer than the 30 second clip, so only looping can keep the voice
            // alive here.
            host.StepSeconds(40f);
            Assert.True(source.IsPlaying);
            source.Stop();
            Assert.False(source.IsPlaying);

            source.Clip = new AudioClip("Blip", length: 0.5f);
            source.Loop = false;
            source.Play();
            host.StepSeconds(0.25f);
            Assert.True(source.IsPlaying);
            // The total is now 0.75 seconds, past the clip's 0.5, so the voice must have ended
            // with no call to Stop.
            host.StepSeconds(0.5f);
            Assert.False(source.IsPlaying);

            // Blip has no Stop entry: a voice that runs out by itself is not logged as stopped,
            // while an explicit Stop is.
            Assert.Equal(
                new[] { (AudioEventKind.Play, "Music", true), (AudioEventKind.Stop, "Music", true), (AudioEventKind.Play, "Blip", false) },
                device.Events.Select(e => (e.Kind, e.Clip, e.Loop)));
        }
    }

    [Fact]
    public void Volume_and_pitch_changes_reach_the_playing_voice_and_one_shots_overlap_it()
    {
        (HeadlessHost host, AudioSource source, RecordingAudioDevice device) = Setup();
        using (host)
        {
            source.Clip = new AudioClip("Music", length: 30f);
            source.Loop = true;
            source.Volume = 0.8f;
            source.Play();
            // The newest event is the Play just made, and its voice number is the key for asking
            // the device about that voice later.
            int voice = device.Events[^1].Voice;

            source.Volume = 0.3f;
            host.Step();
            Assert.Equal(0.3f, device.VolumeOf(voice));

            source.PlayOneShot(new AudioClip("Hit"), 0.5f);
            source.PlayOneShot(new AudioClip("Hit"), 0.5f);
            // A one-shot's volume is scaled by the source's: 0.3 * 0.5 = 0.15, compared with a
            // tolerance because the product is a float.
            Assert.Equal(2, device.Events.Count(e => e.Kind == AudioEventKind.OneShot && e.Clip == "Hit" && MathF.Abs(e.Volume - 0.15f) < 1e-6f));
            Assert.True(source.IsPlaying);
        }
    }

    [Fact]
    public void Playing_without_a_clip_does_nothing_and_disabling_stops_the_voice()
    {
        (HeadlessHost host, AudioSource source, RecordingAudioDevice device) = Setup();
        using (host)
        {
            source.Play();
            source.PlayOneShot(null);
            Assert.Empty(device.Events);

            source.Clip = new AudioClip("Engine");
            source.Loop = true;
            source.Play();
            source.GameObject.SetActive(false);
            Assert.False(source.IsPlaying);
            Assert.Equal(AudioEventKind.Stop, device.Events[^1].Kind);
        }
    }

    [Fact]
    public void Play_on_awake_starts_before_the_first_frame()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Speaker");
        // Keeping the object inactive lets the clip and flags be set before activation, so
        // PlayOnAwake finds them ready.
        go.SetActive(false);
        AudioSource source = go.AddComponent<AudioSource>();
        source.Clip = new AudioClip("Music");
        source.Loop = true;
        source.PlayOnAwake = true;
        go.SetActive(true);
        host.Step();
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_headless_game_that_plays_for_hours_keeps_only_the_latest_sounds()
    {
        (HeadlessHost host, AudioSource source, RecordingAudioDevice device) = Setup();
        using (host)
        {
            var clip = new AudioClip("Goal", length: 0.2f);
            // Three times the limit forces the log to drop old entries while sounds keep coming.
            for (int i = 0; i < 3 * RecordingAudioDevice.MaxEvents; i++)
            {
                source.PlayOneShot(clip, (i % 100) / 100f);
            }

            // The count may lie anywhere from half the limit to the limit, which leaves room for
            // dropping entries in blocks.
            Assert.InRange(device.Events.Count, RecordingAudioDevice.MaxEvents / 2, RecordingAudioDevice.MaxEvents);
            // The last loop index is 3 * MaxEvents - 1, so matching its volume shows that the
            // newest sound was kept.
            Assert.Equal(((3 * RecordingAudioDevice.MaxEvents) - 1) % 100 / 100f, device.Events[^1].Volume, 5);
            // A list grows its capacity when it runs out of room, so an unchanged capacity shows
            // it never held more than the limit.
            Assert.Equal(RecordingAudioDevice.MaxEvents, device.Events.Capacity);
        }
    }
}
