namespace Kovalyte.Game.Tests.Menus;

using Kovalyte.Shell;

/// <summary>Player levels picked from the level catalogue by what their level file holds, so tests follow the catalogue as it changes.</summary>
internal static class CatalogueLevel
{
    /// <summary>The first player level from 2 on whose level uses <paramref name="template"/> at least <paramref name="times"/> times.</summary>
    public static int With(string template, int times = 1)
    {
        List<string> levels = LevelManager.Levels;
        for (int i = 1; i < levels.Count; i++)
        {
            string file = Path.Combine(Kovalyte.Engine.Content.Content.Library.Root, "Levels", levels[i] + ".json");
            string text = File.ReadAllText(file);
            int count = 0;
            for (int at = text.IndexOf(template, StringComparison.Ordinal); at >= 0; at = text.IndexOf(template, at + 1, StringComparison.Ordinal))
            {
                count++;
            }

            if (count >= times)
            {
                return i + 1;
            }
        }

        throw new InvalidOperationException($"no level of the catalogue uses {template} {times} times");
    }
}
