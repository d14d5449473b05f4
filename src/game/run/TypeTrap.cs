namespace Kovalyte.Run;

/// <summary>How a saw moves: spinning where it stands, or spinning while it slides across the road.</summary>
public enum TypeTrap
{
    Round = 0,
    Move = 1,
}
