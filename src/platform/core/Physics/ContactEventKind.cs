namespace Kovalyte.Engine;

internal enum ContactEventKind : byte
{
    Enter,
    Stay,
    Exit,
    CollisionStay,
}
