/*
 * Selects which callback PhysicsWorld runs when delivering a report.
 */
namespace Kovalyte.Engine.Physics;

internal enum ContactEventKind : byte
{
    Enter,
    Stay,
    Exit,
    CollisionStay,
}
