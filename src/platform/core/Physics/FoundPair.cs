namespace Kovalyte.Engine.Physics;

/// <summary>An overlapping pair found in this step; <see cref="A"/> has the lower registration id.</summary>
internal struct FoundPair
{
    public Collider A;
    public Collider B;
    public bool Solid;
}
