namespace Kovalyte.Idle_Shop;

/// <summary>How a stand's soldiers stand or fire at the boss.</summary>
public enum TypeAnimLinh
{
    Idle = 0,
    Fire1 = 1,
    Fire2 = 2,
}
