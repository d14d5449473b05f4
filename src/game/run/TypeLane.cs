namespace Kovalyte.Run;

/// <summary>Which lanes a glass wall leaves open beside it.</summary>
public enum TypeLane
{
    Left = 0,
    Right = 1,
    Both = 2,
}
