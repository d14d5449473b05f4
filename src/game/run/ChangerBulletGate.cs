namespace Kovalyte.Run;

/// <summary>
/// A bullet gate (tag "BulletGate"): a good one adds <see cref="GateBase.point"/> bullets at the tail
/// and stays open; a bad one cuts up to that many from the tail, never the last bullet.
/// </summary>
public sealed class ChangerBulletGate : GateBase
{
    protected override string GoodCaption => "Get Bullet";

    protected override string BadCaption => "Lost Bullet";
}
