namespace Kovalyte.Engine.Physics;

using System.Numerics;

/// <summary>The parameters a collider's solid shape was built from; a change rebuilds the shape.</summary>
internal readonly record struct ShapeKey(ColliderKind Kind, bool Trigger, Vector3 Center, Vector3 Size, Vector3 Scale);
