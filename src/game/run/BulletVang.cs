using Kovalyte.Engine;

namespace Kovalyte;

/// <summary>A decorative bullet that tumbles off and disappears.</summary>
public sealed class BulletVang : Component
{
}
