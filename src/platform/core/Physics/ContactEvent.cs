namespace Kovalyte.Engine.Physics;

/// <summary>A report computed in a step, delivered after all of the step's reports are known.</summary>
internal struct ContactEvent
{
    public ContactEventKind Kind;

    /// <summary>Index into the step's trigger pairs (enter, stay), or -1.</summary>
    public int Pair;

    public Collider A;
    public Collider B;

    /// <summary>Registration ids when the report was made; a collider re-registered since gets no report.</summary>
    public int IdA;
    public int IdB;

    /// <summary>For an exit: which sides had their enter report.</summary>
    public bool ToA;
    public bool ToB;
}
