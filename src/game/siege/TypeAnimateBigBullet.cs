namespace Kovalyte.Siege;

/// <summary>The path of a volley: its timing, its flight time and how the bullet models move.</summary>
public enum TypeAnimateBigBullet
{
    /// <summary>One shot after another, each jumping high on its way (0.8 s flight).</summary>
    JumpStrangex3 = 0,

    /// <summary>One shot after another, flying straight and fast (0.35 s flight).</summary>
    StrangeNoJumpx3 = 1,

    /// <summary>One shot after another, each corkscrewing around its line (0.7 s flight).</summary>
    Spriral = 2,

    /// <summary>The whole volley at once, the first three swerving up, left and right (0.7 s flight).</summary>
    JumpLeftRight = 3,

    /// <summary>Pairs of shots from two muzzles (0.7 s flight); each shot deals half.</summary>
    SpecialAirCraft = 4,
}
