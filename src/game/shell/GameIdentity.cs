namespace Kovalyte.Shell;

/// <summary>What the game calls itself where the desktop shows it.</summary>
public static class GameIdentity
{
    /// <summary>The window title and the first line of the command-line help.</summary>
    public const string Title = "Bullet Siege";
}
