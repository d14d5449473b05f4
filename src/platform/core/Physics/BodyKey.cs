namespace Kovalyte.Engine.Physics;

/// <summary>The settings a simulated body was built from; a change rebuilds it.</summary>
internal readonly record struct BodyKey(bool Kinematic, bool Gravity, float Mass, float Drag, float AngularDrag, RigidbodyFreeze Freeze);
