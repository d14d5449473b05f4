namespace Kovalyte.Engine.Rendering;

/// <summary>
/// Names of the built-in low-poly models for <see cref="MeshKind.Model"/>. Models carry their own
/// colours (the material colour tints them; keep it white for the authored look). Bullets are about
/// 1 unit long and point along +Z with their base at z = -0.5.
/// </summary>
public static class Models
{
    public const string BulletBrass = "bullet_brass";
    public const string BulletCopper = "bullet_copper";
    public const string BulletRifle = "bullet_rifle";
    public const string BulletGreen = "bullet_green";
    public const string BulletShell = "bullet_shell";
    public const string BulletPlasma = "bullet_plasma";
    public const string BulletEnergy = "bullet_energy";
    public const string BulletRocket = "bullet_rocket";

    /// <summary>A cyan-white gem, 1 unit tall, standing on its tip.</summary>
    public const string Diamond = "diamond";

    /// <summary>A toothed silver saw blade in the XY plane with a dark hub, diameter 1.</summary>
    public const string SawBlade = "saw_blade";

    /// <summary>The eight bullet models in order of progression.</summary>
    public static readonly string[] Bullets =
    {
        BulletBrass, BulletCopper, BulletRifle, BulletGreen, BulletShell, BulletPlasma, BulletEnergy, BulletRocket,
    };
}
