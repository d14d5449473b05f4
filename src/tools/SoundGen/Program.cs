/*
 * Reads the options, finds the sound book, and renders its clips and then its music to WAV files.
 * Main settles the paths and hands over to Generate, which parses the JSON, checks the names and
 * passes each rendered buffer to Write. A RecipeException thrown anywhere below Generate ends the
 * run with its message and exit code 1. Exit code 2 stands for a bad option or a missing book, and
 * a file over its size limit also gives 1.
 */
namespace Kovalyte.Tools.SoundGen;

using System.Globalization;
using System.Text.Json;

/// <summary>
/// Renders the game's sound effects and music from content/sounds/sounds.json into WAV files
/// (16-bit mono) beside it. Usage: SoundGen [--book FILE] [--out DIR] [--only NAME].
/// </summary>
internal static class Program
{
    /// <summary>
    /// An unknown property raises a JsonException, so a misspelled setting is reported with its
    /// place instead of quietly leaving the default in force.
    /// </summary>
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static int Main(string[] args)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        string? bookPath = null;
        string? outDir = null;
        string? only = null;
        for (int i = 0; i < args.Length; i++)
        {
            // An option in last position gets an empty value rather than an index past the array;
            // for --book that ends in the not found message below.
            string next = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--book":
                    bookPath = next;
                    i++;
                    break;
                case "--out":
                    outDir = next;
                    i++;
                    break;
                case "--only":
                    only = next;
                    i++;
                    break;
                case "--help" or "-h":
                    Console.WriteLine("SoundGen [--book FILE] [--out DIR] [--only NAME]");
                    Console.WriteLine("Renders every clip and the music of the sound book (default content/sounds/sounds.json) into DIR (default: the book's folder).");
                    return 0;
                default:
                    Console.Error.WriteLine($"unknown option '{args[i]}' (try --help)");
                    return 2;
            }
        }

        // The search runs only without --book; a given path that does not exist is an error, not a
        // reason to look elsewhere.
        bookPath ??= FindBook();
        if (bookPath == null || !File.Exists(bookPath))
        {
            Console.Error.WriteLine("content/sounds/sounds.json not found; run from the repository or pass --book");
            return 2;
        }

        // The path is made absolute first because a bare file name has an empty directory part.
        outDir ??= Path.GetDirectoryName(Path.GetFullPath(bookPath))!;
        try
        {
            return Generate(bookPath, outDir, only);
        }
        catch (RecipeException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    private static int Generate(string bookPath, string outDir, string? only)
    {
        string file = Path.GetFileName(bookPath);
        SoundBook book;
        try
        {
            // A file holding just the JSON word null deserializes to null without an exception.
            book = JsonSerializer.Deserialize<SoundBook>(File.ReadAllText(bookPath), JsonOptions)
                ?? throw new RecipeException($"{file}: empty");
        }
        catch (JsonException e)
        {
            // LineNumber counts from 0, so 1 is added to match what an editor shows.
            throw new RecipeException($"{file}: line {e.LineNumber + 1}, {e.Path}: {e.Message}", e);
        }

        // Names become file names, so clips and music share one set. Clips left out by --only are
        // still checked for a name of their own.
        var names = new HashSet<string>(StringComparer.Ordinal);
        int failures = 0;
        foreach (ClipRecipe clip in book.Clips)
        {
            string place = $"{file}: clip '{clip.Name}'";
            if (string.IsNullOrWhiteSpace(clip.Name) || !names.Add(clip.Name))
            {
                throw new RecipeException($"{place}: every clip needs a name of its own");
            }

            if (only == null || only == clip.Name)
            {
                // An oversized file is counted rather than thrown, so the clips after it are still
                // rendered.
                failures += Write(clip.Name, ClipRenderer.Render(clip, book.SampleRate, place), book.SampleRate, book.MaxEffectBytes, outDir);
            }
        }

        if (book.Music is { } music && (only == null || only == music.Name))
        {
            if (!names.Add(music.Name))
            {
                throw new RecipeException($"{file}: music '{music.Name}' has the name of a clip");
            }

            failures += Write(music.Name, MusicRenderer.Render(music, book.SampleRate, $"{file}: music '{music.Name}'"), book.SampleRate, book.MaxMusicBytes, outDir);
        }

        return failures == 0 ? 0 : 1;
    }

    private static int Write(string name, double[] samples, int sampleRate, int maxBytes, string outDir)
    {
        byte[] wav = WavFile.Encode(samples, sampleRate);
        var report = ClipReport.Of(name, samples, sampleRate, wav.Length);
        // The limit is checked before anything is written, so a file from an earlier run stays as
        // it was when the new one is too large.
        if (wav.Length > maxBytes)
        {
            Console.Error.WriteLine($"{report}  too large (at most {maxBytes / 1024} KB); not written");
            return 1;
        }

        File.WriteAllBytes(Path.Combine(outDir, name + ".wav"), wav);
        Console.WriteLine(report);
        return 0;
    }

    /// <summary>
    /// Climbs from the current directory to the root, then does the same from the program's own
    /// folder; the first match wins.
    /// </summary>
    private static string? FindBook()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (DirectoryInfo? d = new(start); d != null; d = d.Parent)
            {
                string candidate = Path.Combine(d.FullName, "content", "sounds", "sounds.json");
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        return null;
    }
}
