namespace Kovalyte.Engine.Audio;

using System.Runtime.CompilerServices;
using Kovalyte.Engine.Scene;

/// <summary>The sound output of one world: a recording device until a host installs a real one.</summary>
public sealed class AudioSystem
{
    private static readonly ConditionalWeakTable<World, AudioSystem> Systems = new();

    private AudioSystem(World world)
    {
        Device = new RecordingAudioDevice(world);
    }

    public IAudioDevice Device { get; set; }

    public static AudioSystem Of(World world) => Systems.GetValue(world, static w => new AudioSystem(w));
}
