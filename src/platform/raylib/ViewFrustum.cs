namespace Kovalyte.Engine.Raylib;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Rendering;

/// <summary>The main camera's view volume in engine space, for culling bounding spheres.</summary>
internal struct ViewFrustum
{
    private Matrix4x4 _view;
    private float _near;
    private float _far;
    private Vector2 _sideX;
    private Vector2 _sideY;

    public void Set(Camera camera, float aspect)
    {
        _view = camera.View;
        _near = camera.NearClip;
        _far = camera.FarClip;
        float tanY = MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad);
        float tanX = tanY * aspect;
        // Outward normals of the side planes in view space, as (across, along) pairs: x = z·tan.
        _sideX = Vector2.Normalize(new Vector2(1f, -tanX));
        _sideY = Vector2.Normalize(new Vector2(1f, -tanY));
    }

    /// <summary>View-space depth of a world point (positive in front of the camera).</summary>
    public readonly float Depth(Vector3 world) => Vector3.Transform(world, _view).Z;

    public readonly bool Contains(Vector3 centre, float radius)
    {
        Vector3 p = Vector3.Transform(centre, _view);
        if (p.Z + radius < _near || p.Z - radius > _far)
        {
            return false;
        }

        if ((MathF.Abs(p.X) * _sideX.X) + (p.Z * _sideX.Y) > radius)
        {
            return false;
        }

        return (MathF.Abs(p.Y) * _sideY.X) + (p.Z * _sideY.Y) <= radius;
    }
}
