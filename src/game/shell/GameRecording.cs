namespace Kovalyte.Shell;

using System.Globalization;
using Kovalyte.Engine.Input;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.Services.Desktop;
using Kovalyte.Profile;

/// <summary>
/// Recording a run of the game and playing it back (<c>--record</c>, <c>--replay</c>): what the game
/// keeps in a recording besides the input (the data folder's files as they stood at the start, the
/// level the run started at, the "new-ending" setting, the wall clock's start) and how a replay
/// sets the same start up in a folder of its own. A player's recording thus replays on another
/// machine into the same state, and becomes a test.
/// </summary>
public static class GameRecording
{
    public const string LevelValue = "level";
    public const string NewEndingValue = "new-ending";
    public const string ClockValue = "wall-clock";

    /// <summary>The files of the data folder the game reads when it starts.</summary>
    public static readonly string[] DataFiles = { SaveFileSettings.SaveFile.TrimStart('/'), Preferences.FileName, DesktopSdkSettings.FileName };

    /// <summary>
    /// Starts recording <paramref name="world"/> (call before its first frame and before the game
    /// touches the data folder): takes the data folder's files, the setting and the wall clock's
    /// start, and pins the wall clock to the run.
    /// </summary>
    public static InputRecorder Begin(World world, string dataFolder, int? newEnding)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(dataFolder);
        var rec = new InputRecording();
        foreach (string name in DataFiles)
        {
            string path = Path.Combine(dataFolder, name);
            if (File.Exists(path))
            {
                rec.Files.Add(new RecordedFile(name, File.ReadAllBytes(path)));
            }
        }

        if (newEnding is int n)
        {
            rec.Values[NewEndingValue] = n.ToString(CultureInfo.InvariantCulture);
        }

        DateTime start = DateTime.Now;
        rec.Values[ClockValue] = start.ToString("o", CultureInfo.InvariantCulture);
        WallClock.Pin(start, world);
        return new InputRecorder(world, rec);
    }

    /// <summary>Notes the level the run starts at (call once the level is set, before the first frame).</summary>
    public static void NoteLevel(InputRecording recording, int level)
        => recording.Values[LevelValue] = level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Writes the recording's files into <paramref name="folder"/> (a fresh one), where the replay keeps its data.</summary>
    public static void PrepareFolder(InputRecording recording, string folder)
    {
        ArgumentNullException.ThrowIfNull(recording);
        Directory.CreateDirectory(folder);
        foreach (RecordedFile f in recording.Files)
        {
            string name = Path.GetFileName(f.Name);
            if (name.Length == 0 || name != f.Name)
            {
                throw new InputRecordingException($"the recording's file '{f.Name}' is not a plain file name");
            }

            File.WriteAllBytes(Path.Combine(folder, name), f.Data);
        }
    }

    /// <summary>The "new-ending" setting of the recorded run, if it gave one.</summary>
    public static int? NewEnding(InputRecording recording)
        => recording.Values.TryGetValue(NewEndingValue, out string? v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : null;

    /// <summary>The level the recorded run started at.</summary>
    public static int Level(InputRecording recording)
        => recording.Values.TryGetValue(LevelValue, out string? v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 1
            ? n
            : throw new InputRecordingException("the recording does not say which level it started at");

    /// <summary>Pins the wall clock of the replaying <paramref name="world"/> to the recorded run's.</summary>
    public static void PinClock(InputRecording recording, World world)
    {
        if (recording.Values.TryGetValue(ClockValue, out string? v)
            && DateTime.TryParse(v, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTime start))
        {
            WallClock.Pin(start, world);
        }
    }
}
