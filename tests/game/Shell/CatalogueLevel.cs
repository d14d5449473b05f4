namespace Kovalyte.Game.Tests.Shell;

using Kovalyte.Shell;

/// <summary>
/// Finds the catalogue's level with what a test needs (checkpoints, a side road, a siege), so that
/// tests keep working as levels are added, reordered or rewritten.
/// </summary>
internal static class CatalogueLevel
{
    /// <summary>The first player level (1-based) after <paramref name="after"/> whose level file holds <paramref name="text"/> at least <paramref name="times"/> times.</summary>
    public static int With(string text, int times = 1, int after = 0)
    {
        List<string> levels = LevelManager.Levels;
        for (int i = after; i < levels.Count; i++)
        {
            string file = Path.Combine(Kovalyte.Engine.Content.Content.Library.Root, "Levels", levels[i] + ".json");
            if (Count(File.ReadAllText(file), text) >= times)
            {
                return i + 1;
            }
        }

        throw new InvalidOperationException($"no catalogue level after {after} holds \"{text}\" {times} times");
    }

    private static int Count(string haystack, string needle)
    {
        int n = 0;
        for (int at = haystack.IndexOf(needle, StringComparison.Ordinal); at >= 0; at = haystack.IndexOf(needle, at + needle.Length, StringComparison.Ordinal))
        {
            n++;
        }

        return n;
    }
}
