/*
 * Forwards static calls to the PhysicsWorld of the world that World.Required returns. The world is
 * looked up again on each call and no state is kept here, so settings such as gravity and ignored
 * layers belong to that world and do not carry over to another.
 */
namespace Kovalyte.Engine.Physics;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;

/// <summary>The current world's physics, for game code: raycasts, gravity and the layer collision matrix.</summary>
public static class Physics
{
    /// <summary>Every layer except 2 ("Ignore Raycast").</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    /// <summary>
    /// All 32 bits set, so unlike the default mask it includes layer 2.
    /// </summary>
    public const int AllLayers = ~0;

    private static PhysicsWorld Current => World.Required.Physics;

    public static Vector3 Gravity
    {
        get => Current.Gravity;
        set => Current.Gravity = value;
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = true)
        => Current.Raycast(ray, maxDistance, layerMask, out hit, hitTriggers);

    /// <summary>
    /// The other overloads' defaults apply here too: unlimited distance, layer 2 skipped and
    /// triggers hit.
    /// </summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = true)
        => Current.Raycast(ray, maxDistance, layerMask, out _, hitTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = true)
        => Current.Raycast(new Ray(origin, direction), maxDistance, layerMask, out hit, hitTriggers);

    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => Current.IgnoreLayerCollision(a, b, ignore);

    public static bool GetIgnoreLayerCollision(int a, int b) => Current.GetIgnoreLayerCollision(a, b);
}
