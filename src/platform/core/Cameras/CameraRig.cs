namespace Kovalyte.Engine.Cameras;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;

/// <summary>
/// Drives the main camera from virtual cameras. The most recently activated live
/// <see cref="VirtualCamera"/> is the active one; when another takes over, the main camera blends
/// from where it was to the new camera over <see cref="DefaultBlend"/> seconds (or the camera's own
/// <see cref="VirtualCamera.BlendIn"/>), easing in and out. The first camera ever activated takes
/// over at once. <see cref="Release"/> hands the main camera to code; <see cref="Attach"/> takes it
/// back, blending from wherever code left it. Runs once per frame after every <c>LateUpdate</c>,
/// on game time.
/// </summary>
public sealed class CameraRig
{
    private readonly List<VirtualCamera> _live = new();
    private VirtualCamera? _driver;
    private bool _released;
    private bool _blendFromMain;
    private bool _blending;
    private float _blendElapsed;
    private float _blendDuration;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation = Quaternion.Identity;
    private float _fromFieldOfView;

    internal CameraRig(World world)
    {
        World = world;
    }

    public World World { get; }

    /// <summary>Seconds of a blend between two virtual cameras; 0 cuts.</summary>
    public float DefaultBlend { get; set; } = 0.5f;

    /// <summary>Whether the rig moves the main camera; false after <see cref="Release"/>.</summary>
    public bool Enabled
    {
        get => !_released;
        set
        {
            if (value)
            {
                Attach();
            }
            else
            {
                Release();
            }
        }
    }

    /// <summary>The virtual camera that drives (or will drive) the main camera, if any.</summary>
    public VirtualCamera? ActiveCamera => _live.Count > 0 ? _live[^1] : null;

    public bool IsBlending => _blending;

    /// <summary>Progress of the current blend, 0 to 1 (1 when not blending).</summary>
    public float BlendProgress => _blending && _blendDuration > 0f ? Mathf.Clamp01(_blendElapsed / _blendDuration) : 1f;

    /// <summary>Stops moving the main camera; from now on only code moves it.</summary>
    public void Release()
    {
        _released = true;
        _blending = false;
    }

    /// <summary>Moves the main camera again, blending from where it is to the active camera.</summary>
    public void Attach()
    {
        if (!_released)
        {
            return;
        }

        _released = false;
        _driver = null;
        _blendFromMain = true;
    }

    /// <summary>Ends the current blend: the main camera jumps to the active camera on the next step.</summary>
    public void Cut() => _blending = false;

    internal void Activate(VirtualCamera camera)
    {
        _live.Remove(camera);
        _live.Add(camera);
    }

    internal void Deactivate(VirtualCamera camera) => _live.Remove(camera);

    internal void LateStep(float dt)
    {
        if (_released)
        {
            return;
        }

        Camera? main = MainCamera();
        VirtualCamera? active = ActiveCamera;
        if (main == null || active == null)
        {
            return;
        }

        bool switched = active != _driver;
        if (switched)
        {
            if (_driver != null || _blendFromMain)
            {
                float duration = active.BlendIn >= 0f ? active.BlendIn : DefaultBlend;
                StartBlend(main, float.IsFinite(duration) ? duration : 0f);
            }

            _driver = active;
            _blendFromMain = false;
        }

        active.Evaluate(dt, snap: switched);
        Vector3 position = active.StatePosition;
        Quaternion rotation = active.StateRotation;
        float fov = active.FieldOfView;
        if (_blending)
        {
            _blendElapsed += MathF.Max(0f, dt);
            float t = _blendDuration > 0f ? Mathf.Clamp01(_blendElapsed / _blendDuration) : 1f;
            float k = t * t * (3f - (2f * t));
            position = Vector3.Lerp(_fromPosition, position, k);
            rotation = Quaternion.Normalize(Quaternion.Slerp(_fromRotation, rotation, k));
            if (fov > 0f)
            {
                fov = Mathf.LerpUnclamped(_fromFieldOfView, fov, k);
            }

            if (t >= 1f)
            {
                _blending = false;
            }
        }

        main.Transform.SetPositionAndRotation(position, rotation);
        if (fov > 0f)
        {
            main.FieldOfView = fov;
        }
    }

    private void StartBlend(Camera main, float duration)
    {
        _fromPosition = main.Transform.Position;
        _fromRotation = main.Transform.Rotation;
        _fromFieldOfView = main.FieldOfView;
        _blendElapsed = 0f;
        _blendDuration = duration;
        _blending = duration > 0f;
    }

    private Camera? MainCamera()
    {
        List<Camera> live = World.LiveCameras;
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
