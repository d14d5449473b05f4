/*
 * Shape tag that a collider reports and its ShapeKey includes.
 */
namespace Kovalyte.Engine.Physics;

internal enum ColliderKind
{
    Box,
    Sphere,
}
