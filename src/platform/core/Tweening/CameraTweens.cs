namespace Kovalyte.Engine.Tweening;

using Kovalyte.Engine.Rendering;

/// <summary>Tweens of a camera.</summary>
public static class CameraTweens
{
    /// <summary>Changes the vertical field of view (degrees) to <paramref name="to"/>.</summary>
    public static Tween TweenFieldOfView(this Camera camera, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(camera);
        TweenState s = TweenManager.Of(camera.RawGameObject).Create(TweenKind.FieldOfView, duration);
        s.Camera = camera;
        s.SetTarget(camera);
        s.EndInput = new System.Numerics.Vector4(to, 0f, 0f, 0f);
        return new Tween(s);
    }
}
