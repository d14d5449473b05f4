using Kovalyte.Engine;

namespace Kovalyte;

/// <summary>A diamond on the road: a column bullet touching it pays 2 and sends an icon to the counter.</summary>
public sealed class DiamondController : Component
{
}
