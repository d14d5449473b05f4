namespace Kovalyte.Run;

/// <summary>
/// A power gate (tag "TypeGate"): the head bullet adds <see cref="GateBase.point"/> power points to the
/// column, which may change the bullet type; the gate is then used up.
/// </summary>
public sealed class UpGate : GateBase
{
    protected override string GoodCaption => "Power Up";

    protected override string BadCaption => "Power Down";

    protected override bool VibratesWhenGood => true;
}
