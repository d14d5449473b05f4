namespace Kovalyte.Bench.Demo;

/// <summary>What the showcase scene contains.</summary>
public sealed class DemoSceneOptions
{
    public int Bullets { get; set; } = 60;

    /// <summary>Bullets side by side in one row of the column.</summary>
    public int BulletsPerRow { get; set; } = 6;

    public float RoadLength { get; set; } = 160f;

    public int Gates { get; set; } = 6;

    public int Traps { get; set; } = 2;

    public bool Particles { get; set; } = true;

    /// <summary>Column speed in units per second (0 stands still).</summary>
    public float Speed { get; set; } = 6f;

    /// <summary>Where the head of the column starts along the road.</summary>
    public float StartDistance { get; set; } = 8f;

    /// <summary>Adds a HUD canvas (level label, progress bar, diamond counter, corner buttons).</summary>
    public bool Hud { get; set; } = true;

    /// <summary>Bullets whose colour changes every frame (hit flashes).</summary>
    public int Flashing { get; set; }

    /// <summary>Sky (0 to 5): morning blue, warm noon, peach sunset, violet dusk, mint, deep evening blue, from content/Skies.</summary>
    public int Sky { get; set; }
}
