namespace Kovalyte.Engine.Cameras;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;

/// <summary>
/// A camera placement that drives the main camera while it is the most recently activated live
/// virtual camera (see <see cref="CameraRig"/>). It sits at <see cref="Follow"/> plus
/// <see cref="FollowOffset"/> (measured in <see cref="OffsetSpace"/>), or at its own object's position
/// when it follows nothing. It looks at <see cref="LookAt"/> when set; otherwise it keeps its own
/// object's rotation, or with <see cref="RotateWithTarget"/> its object's local rotation taken in the
/// follow target's frame. Code may move, turn and retarget it at any time; the rig reads it after
/// every other per-frame step.
/// </summary>
public sealed class VirtualCamera : Component
{
    public Transform? Follow;

    public Vector3 FollowOffset;

    public CameraOffsetSpace OffsetSpace = CameraOffsetSpace.World;

    public Transform? LookAt;

    /// <summary>Without <see cref="LookAt"/>: the object's local rotation is applied in the follow frame instead of as its world rotation.</summary>
    public bool RotateWithTarget;

    /// <summary>Seconds the position takes to close most (63 %) of the gap to where it should be; 0 follows rigidly.</summary>
    public float PositionDamping;

    /// <summary>The same for the rotation.</summary>
    public float RotationDamping;

    /// <summary>Vertical field of view given to the main camera, in degrees; 0 leaves the main camera's own.</summary>
    public float FieldOfView;

    /// <summary>Seconds of the blend into this camera; negative uses the rig's <see cref="CameraRig.DefaultBlend"/>.</summary>
    public float BlendIn = -1f;

    [NotCopied]
    private Vector3 _position;

    [NotCopied]
    private Quaternion _rotation = Quaternion.Identity;

    /// <summary>Where the camera was last computed to be (valid while it drives the main camera).</summary>
    public Vector3 StatePosition => _position;

    public Quaternion StateRotation => _rotation;

    /// <summary>This camera drives the main camera now (it is the rig's active camera).</summary>
    public bool IsActive => GameObject.World?.Cameras.ActiveCamera == this;

    protected override void OnEnable() => GameObject.World!.Cameras.Activate(this);

    protected override void OnDisable() => GameObject.World?.Cameras.Deactivate(this);

    /// <summary>Computes this frame's placement; <paramref name="snap"/> skips damping (a fresh activation).</summary>
    internal void Evaluate(float dt, bool snap)
    {
        Transform own = Transform;
        Transform? follow = Alive(Follow);
        Quaternion frame = Quaternion.Identity;
        Vector3 desired;
        if (follow != null)
        {
            frame = OffsetSpace switch
            {
                CameraOffsetSpace.Target => follow.Rotation,
                CameraOffsetSpace.TargetYaw => YawOf(follow.Rotation),
                _ => Quaternion.Identity,
            };
            desired = follow.Position + Vector3.Transform(FollowOffset, frame);
        }
        else
        {
            desired = own.Position;
        }

        _position = snap ? desired : Vector3.Lerp(_position, desired, Approach(PositionDamping, dt));

        Quaternion aim;
        Transform? lookAt = Alive(LookAt);
        if (lookAt != null)
        {
            Vector3 dir = lookAt.Position - _position;
            aim = dir.LengthSquared() > 1e-10f ? Quat.LookRotation(dir, Vector3.UnitY) : _rotation;
        }
        else if (RotateWithTarget && follow != null)
        {
            aim = Quaternion.Normalize(frame * own.LocalRotation);
        }
        else
        {
            aim = own.Rotation;
        }

        _rotation = snap ? aim : Quaternion.Normalize(Quaternion.Slerp(_rotation, aim, Approach(RotationDamping, dt)));
    }

    private static Transform? Alive(Transform? t) => t != null && !t.GameObject.IsDestroyed ? t : null;

    private static float Approach(float damping, float dt)
        => damping > 0f && float.IsFinite(damping) ? 1f - MathF.Exp(-MathF.Max(0f, dt) / damping) : 1f;

    private static Quaternion YawOf(Quaternion q)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, q);
        f.Y = 0f;
        if (f.LengthSquared() < 1e-10f)
        {
            // Looking straight up or down: take the heading from the target's up axis instead.
            Vector3 u = Vector3.Transform(Vector3.UnitY, q);
            f = new Vector3(-u.X, 0f, -u.Z) * MathF.Sign(Vector3.Transform(Vector3.UnitZ, q).Y);
            if (f.LengthSquared() < 1e-10f)
            {
                return Quaternion.Identity;
            }
        }

        return Quat.LookRotation(f, Vector3.UnitY);
    }
}
