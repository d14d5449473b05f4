namespace Kovalyte.Engine.Input;

using System.Globalization;
using System.Numerics;
using System.Text;

/// <summary>
/// Everything a run took in, frame by frame, so that it can be played again and end in the same
/// state: the random seed, the screen, values the game keeps (its level, its options, the wall
/// clock's start), the data folder's files as they stood at the start, and for every frame its real
/// duration, the steering keys, the screen size and the input events it applied (pointer presses,
/// moves and releases, the back and pause keys, a lost focus). Worlds step on these alone, so a
/// recording played into a fresh world on the same content reaches the same state, headless or in a
/// window. <see cref="FinalState"/> keeps what the recording run ended in, to compare with.
/// </summary>
/// <remarks>
/// The file is text, one item a line: a header line "kovalyte-input 1", then "seed N", "screen W H",
/// "value NAME TEXT", "file NAME BASE64", then "frames" and one line per frame,
/// <c>f SECONDS [s STEER] [w W H] [p X Y] [m X Y] [r X Y] [b] [k] [l]</c> (press, move, release,
/// back, pause key, lost focus, in the order applied), "x N" for N more frames like the one before
/// it, and at the end "end STATE". Numbers are written so that they read back bit for bit.
/// </remarks>
public sealed class InputRecording
{
    public const string Header = "kovalyte-input";

    public const int Version = 1;

    private static readonly PointerEvent[] NoEvents = Array.Empty<PointerEvent>();

    public int Seed { get; set; } = 12345;

    /// <summary>The screen size at the start, in pixels.</summary>
    public Vector2 Screen { get; set; } = new(540, 960);

    /// <summary>Values the game keeps with the recording (names without spaces).</summary>
    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);

    public List<RecordedFile> Files { get; } = new();

    public List<RecordedFrame> Frames { get; } = new();

    /// <summary>What the recorded run ended in (a hash of its state), if it says.</summary>
    public string? FinalState { get; set; }

    public static InputRecording Load(string path)
    {
        using var reader = new StreamReader(path, Encoding.UTF8);
        return Read(reader, path);
    }

    /// <summary>Reads a recording; throws <see cref="InputRecordingException"/> naming <paramref name="name"/>, the line and the fault.</summary>
    public static InputRecording Read(TextReader reader, string name)
    {
        var rec = new InputRecording();
        int lineNo = 0;
        bool frames = false;
        var events = new List<PointerEvent>();
        string? line;
        while ((line = reader.ReadLine()) != null)
        {
            lineNo++;
            if (line.Length == 0)
            {
                continue;
            }

            string[] p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            try
            {
                if (lineNo == 1)
                {
                    if (p.Length != 2 || p[0] != Header || Int(p[1]) != Version)
                    {
                        throw new FormatException($"not a recording (it should start with \"{Header} {Version}\")");
                    }

                    continue;
                }

                switch (p[0])
                {
                    case "seed" when !frames:
                        rec.Seed = Int(p[1]);
                        break;
                    case "screen" when !frames:
                        rec.Screen = new Vector2(Float(p[1]), Float(p[2]));
                        break;
                    case "value" when !frames:
                        rec.Values[p[1]] = p.Length > 2 ? line[(line.IndexOf(p[1], "value".Length, StringComparison.Ordinal) + p[1].Length + 1)..] : "";
                        break;
                    case "file" when !frames:
                        rec.Files.Add(new RecordedFile(p[1], p.Length > 2 ? Convert.FromBase64String(p[2]) : Array.Empty<byte>()));
                        break;
                    case "frames":
                        frames = true;
                        break;
                    case "f" when frames:
                        rec.Frames.Add(ReadFrame(p, rec, events));
                        break;
                    case "x" when frames:
                        int n = Int(p[1]);
                        if (rec.Frames.Count == 0 || n < 1)
                        {
                            throw new FormatException("a repeat needs a frame before it and a count of 1 or more");
                        }

                        RecordedFrame last = rec.Frames[^1];
                        for (int i = 0; i < n; i++)
                        {
                            rec.Frames.Add(last with { Events = NoEvents });
                        }

                        break;
                    case "end" when frames:
                        rec.FinalState = p.Length > 1 ? p[1] : null;
                        break;
                    default:
                        throw new FormatException($"'{p[0]}' is not expected here");
                }
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException or OverflowException)
            {
                throw new InputRecordingException($"{name}: line {lineNo}: {e.Message}", e);
            }
        }

        if (lineNo == 0)
        {
            throw new InputRecordingException($"{name}: the file is empty");
        }

        return rec;
    }

    public void Save(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        using var writer = new StreamWriter(full, append: false, new UTF8Encoding(false));
        Write(writer);
    }

    public void Write(TextWriter w)
    {
        w.Write(Header);
        w.Write(' ');
        w.WriteLine(Version.ToString(CultureInfo.InvariantCulture));
        w.WriteLine("seed " + Seed.ToString(CultureInfo.InvariantCulture));
        w.WriteLine("screen " + Num(Screen.X) + " " + Num(Screen.Y));
        foreach (KeyValuePair<string, string> v in Values)
        {
            w.WriteLine("value " + v.Key + " " + v.Value);
        }

        foreach (RecordedFile f in Files)
        {
            w.WriteLine("file " + f.Name + " " + Convert.ToBase64String(f.Data));
        }

        w.WriteLine("frames");
        Vector2 screen = Screen;
        int repeats = 0;
        for (int i = 0; i < Frames.Count; i++)
        {
            RecordedFrame f = Frames[i];
            if (i > 0 && f.Repeats(Frames[i - 1]))
            {
                repeats++;
                continue;
            }

            if (repeats > 0)
            {
                w.WriteLine("x " + repeats.ToString(CultureInfo.InvariantCulture));
                repeats = 0;
            }

            var sb = new StringBuilder("f ").Append(Num(f.Seconds));
            if (f.Steer != 0f)
            {
                sb.Append(" s ").Append(Num(f.Steer));
            }

            if (f.Screen != screen)
            {
                sb.Append(" w ").Append(Num(f.Screen.X)).Append(' ').Append(Num(f.Screen.Y));
                screen = f.Screen;
            }

            foreach (PointerEvent e in f.Events)
            {
                switch (e.Kind)
                {
                    case PointerEventKind.Press:
                        sb.Append(" p ").Append(Num(e.Position.X)).Append(' ').Append(Num(e.Position.Y));
                        break;
                    case PointerEventKind.Move:
                        sb.Append(" m ").Append(Num(e.Position.X)).Append(' ').Append(Num(e.Position.Y));
                        break;
                    case PointerEventKind.Release:
                        sb.Append(" r ").Append(Num(e.Position.X)).Append(' ').Append(Num(e.Position.Y));
                        break;
                    case PointerEventKind.Back:
                        sb.Append(" b");
                        break;
                    case PointerEventKind.Pause:
                        sb.Append(" k");
                        break;
                    case PointerEventKind.FocusLost:
                        sb.Append(" l");
                        break;
                    case PointerEventKind.Wheel:
                        sb.Append(" u ").Append(Num(e.Position.X)).Append(' ').Append(Num(e.Position.Y));
                        break;
                }
            }

            w.WriteLine(sb.ToString());
        }

        if (repeats > 0)
        {
            w.WriteLine("x " + repeats.ToString(CultureInfo.InvariantCulture));
        }

        if (FinalState != null)
        {
            w.WriteLine("end " + FinalState);
        }
    }

    private static RecordedFrame ReadFrame(string[] p, InputRecording rec, List<PointerEvent> events)
    {
        events.Clear();
        float seconds = Float(p[1]);
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new FormatException($"'{p[1]}' is not a frame time");
        }

        float steer = 0f;
        Vector2 screen = rec.Frames.Count > 0 ? rec.Frames[^1].Screen : rec.Screen;
        for (int i = 2; i < p.Length; i++)
        {
            switch (p[i])
            {
                case "s":
                    steer = Float(p[++i]);
                    break;
                case "w":
                    screen = new Vector2(Float(p[i + 1]), Float(p[i + 2]));
                    i += 2;
                    break;
                case "p":
                case "m":
                case "r":
                    PointerEventKind kind = p[i] == "p" ? PointerEventKind.Press : p[i] == "m" ? PointerEventKind.Move : PointerEventKind.Release;
                    events.Add(new PointerEvent(kind, new Vector2(Float(p[i + 1]), Float(p[i + 2]))));
                    i += 2;
                    break;
                case "b":
                    events.Add(new PointerEvent(PointerEventKind.Back, default));
                    break;
                case "k":
                    events.Add(new PointerEvent(PointerEventKind.Pause, default));
                    break;
                case "l":
                    events.Add(new PointerEvent(PointerEventKind.FocusLost, default));
                    break;
                case "u":
                    events.Add(new PointerEvent(PointerEventKind.Wheel, new Vector2(Float(p[i + 1]), Float(p[i + 2]))));
                    i += 2;
                    break;
                default:
                    throw new FormatException($"'{p[i]}' is not an input event");
            }
        }

        return new RecordedFrame(seconds, steer, screen, events.Count == 0 ? NoEvents : events.ToArray());
    }

    private static string Num(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    private static float Float(string s)
        => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : throw new FormatException($"'{s}' is not a number");

    private static int Int(string s)
        => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : throw new FormatException($"'{s}' is not a whole number");
}
