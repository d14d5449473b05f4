namespace Kovalyte.Shell;

using Kovalyte.Engine.Content;

/// <summary>
/// The level catalogue: the level template names, in file order, from the "Level" column of the
/// text resource "Levels" (content/Levels.csv). Loaded once on first use. Blank lines are skipped.
/// </summary>
public static class LevelManager
{
    /// <summary>The text resource the game reads.</summary>
    public const string CatalogueName = "Levels";

    /// <summary>The column holding the template names.</summary>
    public const string LevelColumn = "Level";

    /// <summary>Level templates live here: "Levels/" + name.</summary>
    public const string LevelsFolder = "Levels/";

    private static readonly string[] TextEndings = { ".csv", ".txt", ".json" };

    private static List<string>? _levels;
    private static List<int> _lines = new();
    private static string _source = "content/" + CatalogueName + ".csv";

    /// <summary>The catalogue, loaded first if needed. A broken catalogue is a <see cref="ContentException"/> naming its file and line.</summary>
    public static List<string> Levels
    {
        get
        {
            if (_levels == null)
            {
                LoadLevels();
            }

            return _levels!;
        }
    }

    public static void LoadLevels() => LoadCsv(CatalogueName);

    /// <summary>Replaces the catalogue with the "Level" column of the text resource <paramref name="csvFile"/>.</summary>
    public static void LoadCsv(string csvFile)
    {
        string file = DisplayName(csvFile);
        string text = Content.LoadText(csvFile);
        var columns = new Dictionary<string, int>(StringComparer.Ordinal);
        var levels = new List<string>(100);
        var lines = new List<int>(100);
        CSVReader.LoadFromString(text, (lineIndex, line) =>
        {
            if (lineIndex == 0)
            {
                for (int i = 0; i < line.Count; i++)
                {
                    if (line[i].Length > 0 && !columns.TryAdd(line[i], i))
                    {
                        throw new ContentException(file, "line 1", $"the header names the column '{line[i]}' twice");
                    }
                }

                return;
            }

            if (IsBlank(line))
            {
                // A blank line names no level (an editor's stray empty line must not become a level nobody can play).
                return;
            }

            if (!columns.TryGetValue(LevelColumn, out int column))
            {
                throw new ContentException(file, "line 1", $"the header has no '{LevelColumn}' column");
            }

            if (column >= line.Count)
            {
                throw new ContentException(file, "line " + (lineIndex + 1), $"no cell in the '{LevelColumn}' column (column {column + 1})");
            }

            levels.Add(line[column]);
            lines.Add(lineIndex + 1);
        });

        if (levels.Count == 0 && !columns.ContainsKey(LevelColumn))
        {
            throw new ContentException(file, "line 1", $"the header has no '{LevelColumn}' column");
        }

        _levels = levels;
        _lines = lines;
        _source = file;
    }

    /// <summary>
    /// The content name of the catalogue's level number <paramref name="index"/> (0-based), checked to
    /// stay inside the level folder.
    /// </summary>
    public static string TemplatePathAt(int index)
    {
        List<string> levels = Levels;
        if (levels.Count == 0)
        {
            throw new ContentException(_source, null, "the level catalogue lists no levels");
        }

        int line = index < _lines.Count ? _lines[index] : index + 2;
        return TemplatePath(levels[index], _source, "line " + line);
    }

    /// <summary>
    /// "Levels/" + <paramref name="name"/>, refusing a name that is empty or would leave the level
    /// folder (a path separator, "..", a drive or an absolute path): a level name is a plain file name.
    /// </summary>
    public static string TemplatePath(string? name, string source, string? place)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ContentException(source, place, "the level name is empty");
        }

        if (name == "." || name == ".." || name.Contains('/', StringComparison.Ordinal) || name.Contains('\\', StringComparison.Ordinal)
            || name.Contains(':', StringComparison.Ordinal) || Path.IsPathRooted(name))
        {
            throw new ContentException(source, place, $"the level name '{name}' would leave the level folder; a level name is a plain file name in content/{LevelsFolder}");
        }

        return LevelsFolder + name;
    }

    /// <summary>The catalogue's index for player level <paramref name="level"/>: (level − 1) mod count, never negative.</summary>
    public static int IndexFor(int level, int count)
    {
        int i = (level - 1) % count;
        return i < 0 ? i + count : i;
    }

    private static bool IsBlank(List<string> line)
    {
        for (int i = 0; i < line.Count; i++)
        {
            if (line[i].Length > 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Replaces the catalogue with <paramref name="names"/> (benchmarks and tests that play levels kept out of the shipped catalogue).</summary>
    internal static void UseLevels(params string[] names)
    {
        _levels = new List<string>(names);
        _lines = new List<int>();
        _source = "levels given by code";
    }

    /// <summary>Forgets the catalogue (the next use loads it again).</summary>
    internal static void Forget() => _levels = null;

    private static string DisplayName(string csvFile)
    {
        ContentLibrary library = Content.Library;
        if (!Path.HasExtension(csvFile))
        {
            foreach (string ext in TextEndings)
            {
                if (File.Exists(Path.Combine(library.Root, csvFile + ext)))
                {
                    return library.DisplayName(csvFile + ext);
                }
            }
        }

        return library.DisplayName(csvFile);
    }
}
