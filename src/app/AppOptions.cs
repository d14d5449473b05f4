/*
 * Turns the game's command line into one settings object and prints the help from the same table
 * that drives the parsing. Parse matches each word to a table row, gathers the value or values the
 * row asks for, and hands them to the row's delegate, which converts them and sets a property.
 * Combinations are checked only once the whole line has been read, so options may come in either
 * order. Those checks also fill in implied settings that later checks read, so their own sequence
 * matters. For a replay, UseRecording then replaces the few settings that the recording fixes.
 */
namespace Kovalyte.App;

using System.Globalization;
using System.Text;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>
/// The command line of the game. Each option is one row of <see cref="Table"/>: its name, the name of
/// its value (null for a switch), its help line and what it sets. Add an option by adding a property
/// and a row.
/// </summary>
public sealed class AppOptions
{
    /// <summary>
    /// The delegates are static and capture nothing, so one table serves every parse and all state
    /// goes into the object passed in. Row order is the order of the help text, and a second row
    /// with the same name would not be reached, because Find returns the first match.
    /// </summary>
    private static readonly Option[] Table =
    {
        new("--help", null, "List the options and exit.", static (o, _) => o.Help = true),
        new("--headless", null, "Run without a window on a fixed 60 Hz clock, as fast as possible (needs --frames, --autoplay or --replay).", static (o, _) => o.Headless = true),
        new("--frames", "N", "Run N frames, then exit cleanly (saving as the game does).", static (o, v) => o.Frames = ParseInt(v, "--frames", 1)),
        new("--screenshot", "FILE", "Save a PNG of the window to FILE (at --at seconds) and exit.", static (o, v) => o.Screenshot = v),
        new("--at", "SECONDS", "When --screenshot is taken, in seconds after start (default 1).", static (o, v) => o.At = ParseFloat(v, "--at")),
        new("--data-dir", "DIR", "Folder for the save file, preferences and log.", static (o, v) => o.DataDir = v),
        new("--content", "DIR", "Read the game's content (scenes, levels, sounds) from DIR.", static (o, v) => o.ContentDir = v),
        new("--new-ending", "0|1", "The remote setting \"new-ending\": 0 the first finish and castle, 1 the new ones (default 0).", static (o, v) => o.NewEnding = ParseInt(v, "--new-ending", 0, 1)),
        new("--size", "WxH", "Window size in pixels (default 540x960).", static (o, v) => o.SetSize(ParseSize(v))),
        new("--fixed-step", null, "Step the game by 1/60 s per frame whatever the real frame time (reproducible screenshots).", static (o, _) => o.FixedStep = true),
        new("--mute", null, "Do not open the sound card.", static (o, _) => o.Mute = true),
        new("--autoplay", "[careless|balance]", "Let the bot play, print one line per level and a summary, then exit (on a fresh data folder unless --data-dir). \"careless\": stand still or hold the head at one edge instead of playing well. \"balance\" (headless): play the levels as the good and as the careless bot, --seeds times each on fresh profiles carried from level to level (upgrades bought by the bot's rule), and print one row per level.", static (o, v) => o.SetAutoPlay(v)) { OptionalValue = "careless|balance" },
        new("--seeds", "N", "Runs per bot for --autoplay balance, each with its own seed (default 3).", static (o, v) => o.Seeds = ParseInt(v, "--seeds", 1)),
        new("--overview", "N FILE", "Draw level N (its number in the catalogue, or its name) from above into the PNG FILE, list its segments and what stands on it, and exit.", static (o, v) => o.SetOverview(v)) { Arity = 2 },
        new("--gallery", "DIR", "Draw every level (or the --levels asked for) into DIR for review, in the window (xvfb-run works): its overview from above and, as the bot plays it, its start, its middle and its ending; with an index.html showing them all.", static (o, v) => o.Gallery = v),
        new("--levels", "LIST", "Levels for the bot, e.g. 1-4 or 1,3,5-7 (default: each level of the catalogue once).", static (o, v) => o.Levels = ParseLevels(v)),
        new("--record", "FILE", "Record the run: every frame's input (pointer, keys, taps) with the seed, the level and the data folder's starting files, written to FILE when the game stops (a bug report that replays).", static (o, v) => o.Record = v),
        new("--replay", "FILE", "Play a recording back, in the window or with --headless, on a data folder of its own; says whether it ended in the recorded state (exit 1 if not).", static (o, v) => o.Replay = v),
        new("--level", "N", "Start at level N: the data folder's profile is moved to level N before the game starts (play-testing, screenshots; with --autoplay the bot plays level N).", static (o, v) => o.Level = ParseInt(v, "--level", 1)),
        new("--verbose", null, "Echo every log line to standard error (default: warnings and errors; the log file always has every line).", static (o, _) => o.Verbose = true),
    };

    /// <summary>
    /// Setting this does not stop the parsing: an unknown option or a clash elsewhere on the line
    /// still throws.
    /// </summary>
    public bool Help { get; private set; }

    /// <summary>
    /// Also turned on by --gallery, so true does not prove that --autoplay was given.
    /// </summary>
    public bool AutoPlay { get; private set; }

    /// <summary>The balance run (<c>--autoplay balance</c>): both bots, several seeds, one row per level.</summary>
    public bool Balance { get; private set; }

    /// <summary>Runs per bot in the balance run (<c>--seeds</c>), or null for the default.</summary>
    public int? Seeds { get; private set; }

    /// <summary>How the bot steers (<c>--autoplay careless</c>).</summary>
    public AutoPlayStyle AutoPlayStyle { get; private set; }

    /// <summary>The bot's level numbers; null for each level of the catalogue once.</summary>
    public IReadOnlyList<int>? Levels { get; private set; }

    /// <summary>
    /// Also turned on by the balance run, near the end of Parse; the checks before that point see
    /// only what the user typed.
    /// </summary>
    public bool Headless { get; private set; }

    /// <summary>The level to draw from above (<c>--overview N FILE</c>): its catalogue number or its name.</summary>
    public string? OverviewLevel { get; private set; }

    /// <summary>Where the overview picture goes.</summary>
    public string? OverviewFile { get; private set; }

    /// <summary>The folder the gallery writes into (<c>--gallery DIR</c>), or null.</summary>
    public string? Gallery { get; private set; }

    /// <summary>Where to write the recording of this run, or null.</summary>
    public string? Record { get; private set; }

    /// <summary>A recording to play back, or null.</summary>
    public string? Replay { get; private set; }

    /// <summary>The level to start at (the profile is moved there), or null to play on from the profile's own level.</summary>
    public int? Level { get; private set; }

    /// <summary>
    /// Zero means not given. That works because --frames refuses anything below 1, and the checks
    /// in Parse rely on it.
    /// </summary>
    public int Frames { get; private set; }

    public string? Screenshot { get; private set; }

    public float At { get; private set; } = 1f;

    /// <summary>
    /// Null when not given. The path is kept as typed, and giving one rules out --replay.
    /// </summary>
    public string? DataDir { get; private set; }

    public string? ContentDir { get; private set; }

    /// <summary>The "new-ending" setting given on the command line, or null to leave it to the SDK's settings.</summary>
    public int? NewEnding { get; private set; }

    /// <summary>
    /// --size keeps both sides within 100 to 8192, while UseRecording assigns them without a range
    /// check.
    /// </summary>
    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    public bool FixedStep { get; private set; }

    /// <summary>
    /// Width and Height have defaults, so their values cannot tell "--size 540x960" from no --size
    /// at all. The --replay check needs that difference.
    /// </summary>
    private bool SizeGiven { get; set; }

    private void SetSize((int W, int H) size)
    {
        (Width, Height) = size;
        SizeGiven = true;
    }

    public bool Mute { get; private set; }

    /// <summary>Every log line on the console, not just warnings and errors.</summary>
    public bool Verbose { get; private set; }

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a message for the user on a bad one.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        // The body advances the index too, once for each value it takes from the following words.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            // Only the first '=' splits, so "--data-dir=a=b" gives the value "a=b". "--mute="
            // gives an empty value rather than null, and is therefore refused as a value on a
            // switch.
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // A stray word ends up here as well, since whatever no earlier option took as its
            // value is looked up as an option name.
            Option? opt = Find(arg) ?? throw new ArgumentException($"Unknown option '{arg}'. Try --help.");
            string? value = null;
            // The next word is taken only if it is one of the listed ones. In "--autoplay --mute"
            // the second word stays an option of its own; "--autoplay=fast" skips this test and is
            // refused in SetAutoPlay.
            if (opt.OptionalValue != null)
            {
                // A switch with an optional word after it: "--autoplay" or "--autoplay careless".
                value = inline ?? (i + 1 < args.Count && opt.OptionalValue.Split('|').Contains(args[i + 1]) ? args[++i] : null);
            }
            else if (opt.Value != null)
            {
                // The next word is taken whatever it looks like: "--frames --mute" fails in
                // ParseInt because "--mute" is not a number, not as a missing value.
                value = inline ?? (i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{opt.Name} needs a value ({opt.Value})."));
                for (int more = 1; more < opt.Arity; more++)
                {
                    // The delegate takes a single string, so further values are joined by line
                    // breaks: "--overview 3 out.png" arrives as "3" and "out.png" with a break
                    // between, which SetOverview splits again.
                    value += "\n" + (i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{opt.Name} needs {opt.Arity} values ({opt.Value})."));
                }
            }
            else if (inline != null)
            {
                throw new ArgumentException($"{opt.Name} takes no value.");
            }

            // Conversion and range errors are thrown from inside this call. A repeated option
            // overwrites what the earlier one set, so the last one wins.
            opt.Apply(o, value);
        }

        if (o.Headless && o.Screenshot != null)
        {
            throw new ArgumentException("--screenshot needs the window; leave out --headless.");
        }

        if (o.Gallery != null)
        {
            // Only the first clash found is named, so a line with several is corrected one message
            // at a time.
            string? clash = o.Headless ? "--headless" : o.Balance ? "--autoplay balance" : o.Replay != null ? "--replay" : o.Record != null ? "--record" : o.Screenshot != null ? "--screenshot" : null;
            if (clash != null)
            {
                throw new ArgumentException($"--gallery draws in the window as the bot plays; leave out {clash}.");
            }

            // Must be set before the --levels check below, which would otherwise refuse "--gallery
            // DIR --levels 1-3".
            o.AutoPlay = true;
        }

        if (o.Replay != null)
        {
            // Each test relies on a "not given" value: null, false, or 0 for Frames. --headless is
            // not among them, as a replay may run with or without a window.
            string? clash = o.Record != null ? "--record" : o.AutoPlay ? "--autoplay" : o.Level != null ? "--level" : o.DataDir != null ? "--data-dir"
                : o.NewEnding != null ? "--new-ending" : o.Frames != 0 ? "--frames" : o.SizeGiven ? "--size" : null;
            if (clash != null)
            {
                throw new ArgumentException($"--replay takes the run from the recording; leave out {clash}.");
            }
        }

        // With no window there must be something that ends the run. The balance run passes because
        // it has already set AutoPlay.
        if (o.Headless && o.Frames == 0 && !o.AutoPlay && o.Replay == null)
        {
            throw new ArgumentException("--headless needs --frames N, --autoplay or --replay.");
        }

        if (o.Seeds != null && !o.Balance)
        {
            throw new ArgumentException("--seeds is for the balance run; add --autoplay balance.");
        }

        if (o.Balance)
        {
            // --screenshot is tested again because Headless may still be false at the earlier
            // check; it is implied only just below.
            if (o.Replay != null || o.Record != null || o.Screenshot != null)
            {
                throw new ArgumentException("--autoplay balance plays many games of its own; leave out --replay, --record and --screenshot.");
            }

            o.Headless = true;
        }

        if (o.Levels != null && !o.AutoPlay)
        {
            throw new ArgumentException("--levels is for the bot; add --autoplay.");
        }

        if (o.Levels != null && o.Level != null)
        {
            throw new ArgumentException("--level and --levels both say where the bot starts; give one.");
        }

        // Must follow the clash check above, which would otherwise see both values and throw.
        // "--autoplay --level 5" leaves Level at 5 and makes Levels the single entry 5.
        if (o.Level is int start && o.AutoPlay)
        {
            o.Levels = new[] { start };
        }

        return o;
    }

    /// <summary>Takes what a recording fixes: its screen, its "new-ending" setting and the level it started at.</summary>
    public void UseRecording(int width, int height, int? newEnding, int level)
    {
        // Parse refuses --size, --new-ending and --level beside --replay, so after such a parse
        // these assignments replace defaults, not choices of the user. A null newEnding leaves
        // that setting to the SDK again.
        Width = width;
        Height = height;
        NewEnding = newEnding;
        Level = level;
    }

    public static string Usage()
    {
        var sb = new StringBuilder();
        sb.AppendLine(GameIdentity.Title);
        sb.AppendLine();
        sb.AppendLine("Usage: BulletSiege [options]");
        sb.AppendLine();
        foreach (Option opt in Table)
        {
            string left = opt.Value == null ? opt.Name : opt.Name + " " + opt.Value;
            // Help starts in a fixed column for names of up to 21 characters. Longer ones get no
            // padding, so a single space is added: "--autoplay [careless|balance]" has 29
            // characters and pushes its help to the right.
            sb.Append("  ").Append(left.PadRight(22)).Append(left.Length >= 22 ? " " : "").AppendLine(opt.Help);
        }

        return sb.ToString();
    }

    /// <summary>
    /// The match is exact and case-sensitive, so "--Mute" is not found; Parse turns the null into
    /// the error for the user.
    /// </summary>
    private static Option? Find(string name)
    {
        foreach (Option opt in Table)
        {
            if (opt.Name == name)
            {
                return opt;
            }
        }

        return null;
    }

    /// <summary>
    /// Null, fractions and numbers too large for an int fail in TryParse and get the same message
    /// as a value below the minimum. Parsing is culture-invariant.
    /// </summary>
    private static int ParseInt(string? v, string name, int min)
    {
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
        {
            throw new ArgumentException($"{name} needs a whole number of at least {min}, not '{v}'.");
        }

        return n;
    }

    /// <summary>
    /// Both ends are allowed: with 0 and 1, as for --new-ending, 2 is refused.
    /// </summary>
    private static int ParseInt(string? v, string name, int min, int max)
    {
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
        {
            throw new ArgumentException($"{name} needs a whole number from {min} to {max}, not '{v}'.");
        }

        return n;
    }

    private static List<int> ParseLevels(string? v) => AutoPlayRun.ParseLevels(v ?? "");

    private static float ParseFloat(string? v, string name)
    {
        // The invariant culture makes "1.5" mean the same under every locale. The style also
        // admits exponents, so "1e1" is 10, and the IsFinite test is what turns away NaN and
        // infinity.
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || f < 0f || !float.IsFinite(f))
        {
            throw new ArgumentException($"{name} needs a number of seconds, not '{v}'.");
        }

        return f;
    }

    private static (int, int) ParseSize(string? v)
    {
        string[] parts = (v ?? "").Split('x', 'X');
        // The length test comes first because the later tests index both parts. Null or "540"
        // gives one part and "1x2x3" three, and both are refused; 100 and 8192 themselves are
        // accepted.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int h)
            || w < 100 || h < 100 || w > 8192 || h > 8192)
        {
            throw new ArgumentException($"--size needs WIDTHxHEIGHT in pixels (100 to 8192), not '{v}'.");
        }

        return (w, h);
    }

    private void SetOverview(string? v)
    {
        string[] parts = (v ?? "").Split('\n');
        // An empty part can come from "--overview= out.png", where the inline value is empty but
        // not null.
        if (parts.Length != 2 || parts[0].Length == 0 || parts[1].Length == 0)
        {
            throw new ArgumentException("--overview needs a level (number or name) and a PNG file: --overview 3 out/level3.png");
        }

        // Kept as text, since it may be a catalogue number or a name.
        OverviewLevel = parts[0];
        OverviewFile = parts[1];
    }

    private void SetAutoPlay(string? v)
    {
        AutoPlay = true;
        Balance = v == "balance";
        // Null is the bare switch. The balance run reports Good here although it plays both bots,
        // so callers must look at Balance first. An empty word, from "--autoplay=", is refused.
        AutoPlayStyle = v switch
        {
            null or "balance" => AutoPlayStyle.Good,
            "careless" => AutoPlayStyle.Careless,
            _ => throw new ArgumentException($"--autoplay takes nothing, 'careless' or 'balance', not '{v}'."),
        };
    }

    /// <summary>
    /// Parse reads a row by OptionalValue first, then Value: with both null it is a plain switch,
    /// and Apply receives null.
    /// </summary>
    private sealed record Option(string Name, string? Value, string Help, Action<AppOptions, string?> Apply)
    {
        /// <summary>The words, split by '|', one of which may follow a switch (its <see cref="Value"/> is then only shown in the help).</summary>
        public string? OptionalValue { get; init; }

        /// <summary>How many values follow the option (joined by line breaks for <see cref="Apply"/>).</summary>
        public int Arity { get; init; } = 1;
    }
}
