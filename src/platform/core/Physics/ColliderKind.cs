namespace Kovalyte.Engine;

internal enum ColliderKind
{
    Box,
    Sphere,
}
