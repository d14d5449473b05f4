namespace Kovalyte.Game.Tests.Run;

using System.Numerics;
using Kovalyte.Engine.Audio;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services.Desktop;
using Kovalyte.Engine.Track;
using Kovalyte.Game.Tests.Profile;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>
/// A headless world for track features: the game's content registered, a fresh profile, sounds
/// recorded by clip name, vibrations recorded, and (on request) a run controller with a player.
/// </summary>
internal sealed class TrackWorld : IDisposable
{
    private static readonly string[] Clips = { "Blue", "Red", "Diamond", "Collect", "Wind" };

    private readonly TempProfile _profile;

    public TrackWorld()
    {
        GameContent.Register();
        _profile = new TempProfile();
        World.MakeCurrent();
        Audio = new RecordingAudioDevice(World);
        AudioSystem.Of(World).Device = Audio;
        Haptics = new RecordingHaptics();
        Kovalyte.Services.Services.Haptics = Haptics;

        var sound = new GameObject("Sound");
        sound.SetActive(false);
        SoundManager manager = sound.AddComponent<SoundManager>();
        foreach (string clip in Clips)
        {
            manager.clips.Add(new AudioClip(clip));
        }

        sound.SetActive(true);
    }

    public HeadlessHost Host => _profile.Host;

    public World World => Host.World;

    public RecordingAudioDevice Audio { get; }

    public RecordingHaptics Haptics { get; }

    /// <summary>Clip names played so far, in order.</summary>
    public List<string> Played
    {
        get
        {
            var names = new List<string>();
            foreach (AudioEvent e in Audio.Events)
            {
                if (e.Kind != AudioEventKind.Stop)
                {
                    names.Add(e.Clip);
                }
            }

            return names;
        }
    }

    /// <summary>A copy of a content template, as a level would place it.</summary>
    public GameObject Spawn(string template, Vector3 position)
    {
        World.MakeCurrent();
        GameObject go = Content.Instantiate(template, null);
        go.Transform.Position = position;
        return go;
    }

    /// <summary>A run controller with a player standing on a straight track along +Z of the given length.</summary>
    public (GamePlayManager Manager, PlayerMovingControl Player, TrackCurve Track) Run(float length = 100f)
    {
        World.MakeCurrent();
        TrackCurve track = Track("Track", Vector3.Zero, length);
        var managerGo = new GameObject("GamePlayManager");
        GamePlayManager manager = managerGo.AddComponent<GamePlayManager>();
        var playerGo = new GameObject("Player");
        PlayerMovingControl player = playerGo.AddComponent<PlayerMovingControl>();
        TrackFollower follower = playerGo.AddComponent<TrackFollower>();
        follower.Track = track;
        player._splineFollower = follower;
        manager.playerMoving = player;
        return (manager, player, track);
    }

    /// <summary>A straight track along +Z starting at <paramref name="start"/>.</summary>
    public TrackCurve Track(string name, Vector3 start, float length)
    {
        World.MakeCurrent();
        var go = new GameObject(name);
        TrackCurve track = go.AddComponent<TrackCurve>();
        track.Points = new List<Vector3> { start, start + new Vector3(0f, 0f, length * 0.5f), start + new Vector3(0f, 0f, length) };
        return track;
    }

    /// <summary>A kinematic body tagged as a column bullet, to touch trigger volumes with.</summary>
    public GameObject Bullet(Vector3 position)
    {
        World.MakeCurrent();
        var go = new GameObject("Bullet") { Tag = Tags.BulletChar, Layer = Layers.BulletChar };
        go.Transform.Position = position;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.4f, 0.4f, 1f);
        go.AddComponent<Rigidbody>().IsKinematic = true;
        return go;
    }

    public void Dispose()
    {
        Kovalyte.Services.Services.Haptics = null;
        _profile.Dispose();
    }
}
