namespace Kovalyte.App;

using Kovalyte.Engine.Input;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>
/// <c>--record</c> and <c>--replay</c> around a run of the game: the recording starts before the first
/// frame and is written when the game stops, with the state it ended in; a replay sets the recorded
/// start up on a data folder of its own, feeds the frames in and compares the state it ends in.
/// </summary>
internal sealed class RecordedRun
{
    private readonly string _path;
    private readonly InputRecorder _recorder;

    private RecordedRun(string path, InputRecorder recorder)
    {
        _path = path;
        _recorder = recorder;
    }

    /// <summary>Starts recording <paramref name="world"/> when asked (before its first frame and before the game reads the data folder).</summary>
    public static RecordedRun? Begin(AppOptions options, World world)
        => options.Record == null ? null : new RecordedRun(options.Record, GameRecording.Begin(world, AppPaths.PersistentDataPath, options.NewEnding));

    /// <summary>Loads the recording to replay and sets up its data folder; the options take the recorded screen, setting and level.</summary>
    public static InputRecording LoadReplay(AppOptions options, out string folder)
    {
        InputRecording rec = InputRecording.Load(options.Replay!);
        folder = Directory.CreateTempSubdirectory("bulletsiege-replay-").FullName;
        GameRecording.PrepareFolder(rec, folder);
        options.UseRecording((int)rec.Screen.X, (int)rec.Screen.Y, GameRecording.NewEnding(rec), GameRecording.Level(rec));
        return rec;
    }

    /// <summary>The level is set (after the boot, the bot): the recording notes where the run starts.</summary>
    public void Started() => GameRecording.NoteLevel(_recorder.Recording, Profile.Level);

    /// <summary>Stops recording and writes the file with the state the run ended in.</summary>
    public void Finish(World world)
    {
        _recorder.Dispose();
        WallClock.Release();
        InputRecording rec = _recorder.Recording;
        try
        {
            rec.FinalState = RunStateHash.Of(world);
        }
        catch (InvalidOperationException)
        {
            rec.FinalState = null;
        }

        try
        {
            rec.Save(_path);
            Console.WriteLine($"recorded {rec.Frames.Count} frames to {Path.GetFullPath(_path)} (final state {rec.FinalState})");
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"--record: the recording could not be written to {_path}: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Console.Error.WriteLine($"--record: the recording could not be written to {_path}: {e.Message}");
        }
    }

    /// <summary>Says whether the replay ended where the recording did: 0 if so (or if the recording does not say), else 1.</summary>
    public static int Report(InputRecording rec, World world, int played)
    {
        WallClock.Release();
        string state = RunStateHash.Of(world);
        if (played < rec.Frames.Count)
        {
            Console.WriteLine($"replay: stopped after {played} of {rec.Frames.Count} frames (state {state})");
            return 1;
        }

        if (rec.FinalState == null)
        {
            Console.WriteLine($"replay: {played} frames played; final state {state} (the recording does not say its own)");
            return 0;
        }

        bool same = string.Equals(rec.FinalState, state, StringComparison.Ordinal);
        Console.WriteLine(same
            ? $"replay: {played} frames played; final state {state} matches the recording"
            : $"replay: {played} frames played; final state {state} differs from the recording's {rec.FinalState}");
        return same ? 0 : 1;
    }
}
