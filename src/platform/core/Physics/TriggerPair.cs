namespace Kovalyte.Engine.Physics;

/// <summary>Two colliders overlapping as of the last step, with which sides have had their enter report.</summary>
internal struct TriggerPair
{
    public ulong Key;
    public Collider A;
    public Collider B;
    public bool ReportedA;
    public bool ReportedB;
    public bool Dead;
}
