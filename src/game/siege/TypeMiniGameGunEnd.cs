namespace Kovalyte.Siege;

/// <summary>How the player aims and fires at the castle.</summary>
public enum TypeMiniGameGunEnd
{
    /// <summary>Drag to turn the gun, release to fire the whole volley at the middle of the view.</summary>
    Normal = 0,

    /// <summary>Every tap fires one shot at the tapped point.</summary>
    TapToShot = 1,

    /// <summary>A swinging arrow picks a damage multiplier; the first tap freezes it and fires the volley.</summary>
    TimingDmgBar = 2,
}
