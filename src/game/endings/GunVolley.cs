namespace Kovalyte.Endings;

using Kovalyte.Engine.Scene;
using Kovalyte.Siege;

/// <summary>
/// The shots of a gun station, one every <c>timeShotBullet</c> seconds of game time: each takes the
/// next loaded bullet to the muzzle and fires it at the aim point (<see cref="GunShot"/>). The station
/// steps it each frame; it makes no garbage.
/// </summary>
internal sealed class GunVolley
{
    private List<BulletCreate>? _bullets;
    private int _next;
    private int _count;
    private float _wait;
    private float _interval;
    private Transform? _muzzle;
    private Transform? _aim;
    private Transform? _from;
    private TargetController? _target;
    private float _speed;
    private Action? _onShot;
    private Action? _onDone;

    /// <summary>Shots still to fire.</summary>
    public bool IsFiring => _bullets != null;

    /// <summary>Shots fired so far in this volley.</summary>
    public int Fired => _next;

    /// <summary>Starts firing the first <paramref name="count"/> of <paramref name="bullets"/>; the first shot goes at once.</summary>
    public void Start(List<BulletCreate> bullets, int count, Transform? muzzle, Transform? aim, Transform from, TargetController? target, float speed, float interval, Action? onShot, Action? onDone)
    {
        _bullets = bullets;
        _count = Math.Min(count, bullets.Count);
        _next = 0;
        _wait = 0f;
        _muzzle = muzzle;
        _aim = aim;
        _from = from;
        _target = target;
        _speed = speed;
        _interval = interval;
        _onShot = onShot;
        _onDone = onDone;
        Step(0f);
    }

    /// <summary>Advances by <paramref name="dt"/> seconds of game time.</summary>
    public void Step(float dt)
    {
        if (_bullets == null)
        {
            return;
        }

        _wait -= dt;
        while (_wait <= 0f)
        {
            if (_next >= _count)
            {
                // The last wait is over.
                _bullets = null;
                _onDone?.Invoke();
                return;
            }

            BulletCreate bullet = _bullets[_next++];
            _onShot?.Invoke();
            if (_aim != null && bullet != null && !bullet.IsDestroyed)
            {
                GunShot.Fire(bullet.GameObject, (_muzzle ?? _from!).Position, _aim, _target, _speed, _from!.Position);
            }

            _wait += _interval;
            if (_interval <= 0f)
            {
                _wait = 0f;
            }
        }
    }
}
