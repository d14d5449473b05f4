namespace Kovalyte.Run;

/// <summary>How the bot steers.</summary>
public enum AutoPlayStyle
{
    /// <summary>As a good player: toward pickups and good gates, away from traps and bad gates.</summary>
    Good = 0,

    /// <summary>
    /// As a careless player, a different way each level: standing still (never touching the screen)
    /// on levels 1, 4, 7 …, holding the head at the left edge on levels 2, 5, 8 … and at the right
    /// edge on levels 3, 6, 9 ….
    /// </summary>
    Careless = 1,
}
