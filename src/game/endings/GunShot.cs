namespace Kovalyte.Endings;

using System.Numerics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;
using Kovalyte.Shell;

/// <summary>
/// One bullet fired by a gun station: it leaves the muzzle under the gameplay root, flies straight to
/// the aim point at the firing speed (the game's one ease), hits the target there and goes. Shots are pooled, so firing
/// makes no garbage.
/// </summary>
internal sealed class GunShot
{
    [ThreadStatic]
    private static Stack<GunShot>? _pool;

    private readonly Action _arrive;
    private GameObject? _bullet;
    private TargetController? _target;

    private GunShot() => _arrive = Arrive;

    /// <summary>Fires <paramref name="bullet"/> from <paramref name="muzzle"/> at <paramref name="aim"/>; on arrival <paramref name="target"/> is hit.</summary>
    public static void Fire(GameObject bullet, Vector3 muzzle, Transform aim, TargetController? target, float speed, Vector3 from)
    {
        Stack<GunShot> pool = _pool ??= new Stack<GunShot>();
        GunShot shot = pool.Count > 0 ? pool.Pop() : new GunShot();
        shot._bullet = bullet;
        shot._target = target;
        Transform t = bullet.Transform;
        t.SetParent(Gameplay.Instance?.Transform, keepWorld: true);
        t.Position = muzzle;
        Vector3 to = aim.Position;
        Vector3 dir = to - muzzle;
        if (dir.LengthSquared() > 1e-6f)
        {
            float yaw = MathF.Atan2(dir.X, dir.Z);
            float pitch = -MathF.Atan2(dir.Y, MathF.Sqrt((dir.X * dir.X) + (dir.Z * dir.Z)));
            t.Rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
        }

        float seconds = Vector3.Distance(from, to) / MathF.Max(speed, 1e-3f);
        t.TweenMove(to, seconds).OnComplete(shot._arrive);
    }

    private void Arrive()
    {
        _target?.HitBullet();
        _bullet?.SetActive(false);
        _bullet = null;
        _target = null;
        (_pool ??= new Stack<GunShot>()).Push(this);
    }
}
