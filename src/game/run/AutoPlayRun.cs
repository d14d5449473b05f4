namespace Kovalyte.Run;

using Kovalyte.Engine.Hosting;

/// <summary>Runs the bot on a headless host, as fast as the machine allows, and writes its report.</summary>
public static class AutoPlayRun
{
    /// <summary>
    /// Attaches a bot to the booted <paramref name="host"/> (call right after the boot scene was asked
    /// for), steps until it has played <paramref name="levels"/> or <paramref name="maxFrames"/> frames
    /// have passed (or <paramref name="stop"/> says so, checked before each frame), steering as
    /// <paramref name="style"/> says, and writes one line per level and a summary to <paramref name="output"/>.
    /// </summary>
    public static IReadOnlyList<AutoPlayResult> Play(HeadlessHost host, IReadOnlyList<int> levels, Action<string>? output = null, int maxFrames = 0, Func<bool>? stop = null, AutoPlayStyle style = AutoPlayStyle.Good)
    {
        ArgumentNullException.ThrowIfNull(host);
        return Play(host, AutoPlayer.Attach(host.World, levels, style), levels.Count, output, maxFrames, stop);
    }

    /// <summary>As <see cref="Play(HeadlessHost, IReadOnlyList{int}, Action{string}?, int, Func{bool}?, AutoPlayStyle)"/> with a bot already attached (a recorded run notes its level first).</summary>
    public static IReadOnlyList<AutoPlayResult> Play(HeadlessHost host, AutoPlayer bot, int levelCount, Action<string>? output = null, int maxFrames = 0, Func<bool>? stop = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(bot);
        if (output != null)
        {
            bot.LevelEnded += r => output(r.ToString());
        }

        int limit = maxFrames > 0 ? maxFrames : (bot.MaxFramesPerLevel + 1200) * levelCount;
        for (int i = 0; i < limit && !bot.Done && stop?.Invoke() != true; i++)
        {
            host.Step();
        }

        output?.Invoke(AutoPlayResult.Summary(bot.Results));
        return bot.Results;
    }

    /// <summary>
    /// Level numbers from text such as "1-4", "3", "1,3,6-8" (whole numbers from 1, ranges upward);
    /// throws <see cref="ArgumentException"/> naming what is wrong.
    /// </summary>
    public static List<int> ParseLevels(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var levels = new List<int>();
        foreach (string part in text.Split(','))
        {
            string p = part.Trim();
            int dash = p.IndexOf('-', StringComparison.Ordinal);
            if (dash < 0)
            {
                levels.Add(Number(p, text));
                continue;
            }

            int from = Number(p[..dash], text);
            int to = Number(p[(dash + 1)..], text);
            if (to < from || to - from > 100_000)
            {
                throw new ArgumentException($"levels '{text}': the range {p} must run upward.");
            }

            for (int l = from; l <= to; l++)
            {
                levels.Add(l);
            }
        }

        return levels;
    }

    private static int Number(string s, string text)
    {
        if (!int.TryParse(s.Trim(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) || n < 1)
        {
            throw new ArgumentException($"levels '{text}': '{s}' is not a level number (1 or more).");
        }

        return n;
    }
}
