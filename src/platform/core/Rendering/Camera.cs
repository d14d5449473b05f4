namespace Kovalyte.Engine.Rendering;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;

/// <summary>
/// A perspective camera looking along its object's forward axis. The main camera (the first live one
/// marked <see cref="IsMain"/>) draws the scene; screen coordinates are pixels from the top-left.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClip = 0.3f;

    public float FarClip = 1000f;

    public bool IsMain = true;

    /// <summary>Background colour where no sky is drawn.</summary>
    public Color Background = new(0.5f, 0.75f, 1f);

    public static Camera? Main
    {
        get
        {
            World? w = World.Current;
            if (w == null)
            {
                return null;
            }

            List<Camera> live = w.LiveCameras;
            for (int i = 0; i < live.Count; i++)
            {
                if (live[i].IsMain)
                {
                    return live[i];
                }
            }

            return null;
        }
    }

    private Vector2 Screen => GameObject.World?.ScreenSize ?? new Vector2(540, 960);

    public float Aspect => Screen.X / MathF.Max(1f, Screen.Y);

    /// <summary>View matrix (world to camera, camera looks along +Z) in row-vector convention.</summary>
    public Matrix4x4 View
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out Matrix4x4 v);
            return v;
        }
    }

    /// <summary>Ray from the camera through a screen point (pixels, origin top-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        Vector2 size = Screen;
        float ndcX = ((screen.X / size.X) * 2f) - 1f;
        float ndcY = 1f - ((screen.Y / size.Y) * 2f);
        float tan = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        var local = new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f);
        Vector3 dir = Vector3.Normalize(Transform.TransformDirection(local));
        return new Ray(Transform.Position, dir);
    }

    /// <summary>Projects a world point to the screen; Z is the depth along the view axis (negative when behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 local = Transform.InverseTransformDirection(world - Transform.Position);
        Vector2 size = Screen;
        if (MathF.Abs(local.Z) < 1e-6f)
        {
            return new Vector3(float.NaN, float.NaN, 0f);
        }

        float tan = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        float ndcX = local.X / (local.Z * tan * Aspect);
        float ndcY = local.Y / (local.Z * tan);
        return new Vector3((ndcX + 1f) * 0.5f * size.X, (1f - ndcY) * 0.5f * size.Y, local.Z);
    }

    protected override void OnEnable() => GameObject.World!.LiveCameras.Add(this);

    protected override void OnDisable() => GameObject.World!.LiveCameras.Remove(this);
}
