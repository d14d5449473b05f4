namespace Kovalyte.Run;

/// <summary>The tags that run objects carry and that bullets, traps and goals react to.</summary>
public static class Tags
{
    /// <summary>Every bullet of the column.</summary>
    public const string BulletChar = "BulletChar";

    /// <summary>Road bullets: +1 bullet, +1 score.</summary>
    public const string Bullet = "Bullet";

    /// <summary>Power gates.</summary>
    public const string TypeGate = "TypeGate";

    /// <summary>Bullet gates.</summary>
    public const string BulletGate = "BulletGate";

    /// <summary>Curve start: every bullet follows the track by itself.</summary>
    public const string Turn = "Turn";

    /// <summary>Curve end: bullets follow the column again.</summary>
    public const string TurnOff = "TurnOff";

    /// <summary>Lane switch volumes.</summary>
    public const string ChangeLane = "ChangeLane";

    /// <summary>Lane narrowing volumes (once).</summary>
    public const string OneLane = "OneLane";

    /// <summary>Lane narrowing areas (while inside).</summary>
    public const string OneLaneStay = "OneLaneStay";

    /// <summary>Glass walls splitting the road.</summary>
    public const string Glass = "Glass";

    /// <summary>Milestone cannon posts.</summary>
    public const string Vachke = "Vachke";

    /// <summary>Flight start.</summary>
    public const string Fly = "Fly";

    /// <summary>Flight end.</summary>
    public const string FlyOut = "FlyOut";

    /// <summary>The finish line.</summary>
    public const string Finish = "Finish";

    /// <summary>Checkpoints: revive data.</summary>
    public const string CheckPoint = "CheckPoint";

    /// <summary>Slope surfaces (solid): physics moves the bullet.</summary>
    public const string Slope = "Slope";

    /// <summary>Big bullets fired by the endings.</summary>
    public const string BigBullet = "BigBullet";

    /// <summary>Objects without a tag.</summary>
    public const string Untagged = "Untagged";
}
