namespace Kovalyte.Game.Tests.Endings;

using Kovalyte.Shell;

/// <summary>The player level at which the catalogue plays a level template, for booting a game on it.</summary>
internal static class EndingLevels
{
    public static int Of(string template)
    {
        int i = LevelManager.Levels.IndexOf(template);
        return i >= 0 ? i + 1 : throw new InvalidOperationException(template + " is not in the catalogue");
    }
}
