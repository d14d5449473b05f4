namespace Kovalyte.Siege;

using System.Numerics;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;

/// <summary>
/// The pieces a castle part breaks into: chunks with physics bodies, authored where the intact part
/// stands and hidden until it breaks. <see cref="Launch"/> lets them fly out of the castle (they keep
/// flying when the castle itself goes) and hides them again once they have landed; a part broken a
/// second time, or the whole castle collapsing, launches the same pieces again from the part.
/// </summary>
public sealed class CastleDebris : Component
{
    /// <summary>Strength of the blast, as an impulse per unit of mass at its centre.</summary>
    public float force = 12f;

    /// <summary>How far the blast reaches.</summary>
    public float radius = 8f;

    /// <summary>How far below the centre the blast pushes from (the pieces fly up as well as out).</summary>
    public float upwards = 2f;

    /// <summary>How long the pieces stay in sight, in seconds.</summary>
    public float lifetime = 2.6f;

    [NotCopied]
    private Rigidbody[]? _pieces;

    [NotCopied]
    private Vector3[]? _poses;

    [NotCopied]
    private Quaternion[]? _turns;

    [NotCopied]
    private Transform? _home;

    [NotCopied]
    private Tween _hide;

    [NotCopied]
    private Action? _hideAction;

    /// <summary>The pieces, once gathered.</summary>
    public IReadOnlyList<Rigidbody> Pieces => Gather();

    /// <summary>The pieces are flying.</summary>
    public bool Flying => GameObject.ActiveSelf && _home != null && Transform.Parent != _home;

    /// <summary>
    /// The pieces fly: put back where the part stands, moved under <paramref name="flyRoot"/> (world
    /// pose kept) and blown out from <paramref name="centre"/>.
    /// </summary>
    public void Launch(Vector3 centre, Transform? flyRoot)
    {
        Rigidbody[] pieces = Gather();
        Transform t = Transform;
        _home ??= t.Parent;
        if (t.Parent != _home)
        {
            t.SetParent(_home, keepWorld: false);
        }

        for (int i = 0; i < pieces.Length; i++)
        {
            Transform p = pieces[i].Transform;
            p.LocalPosition = _poses![i];
            p.LocalRotation = _turns![i];
        }

        t.SetParent(flyRoot, keepWorld: true);
        GameObject.SetActive(true);
        for (int i = 0; i < pieces.Length; i++)
        {
            Rigidbody body = pieces[i];
            body.IsKinematic = false;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.AddExplosionForce(force, centre, radius, upwards, ForceMode.Impulse);
            body.AddTorque(new Vector3(force * 0.3f, 0f, force * 0.2f), ForceMode.Impulse);
        }

        _hide.Kill();
        _hide = Tween.Delay(lifetime, _hideAction ??= Hide).SetTarget(t);
    }

    private void Hide() => GameObject.SetActive(false);

    private Rigidbody[] Gather()
    {
        if (_pieces != null)
        {
            return _pieces;
        }

        var found = new List<Rigidbody>();
        GameObject.GetComponentsInChildren(found, includeInactive: true);
        _pieces = found.ToArray();
        _poses = new Vector3[_pieces.Length];
        _turns = new Quaternion[_pieces.Length];
        for (int i = 0; i < _pieces.Length; i++)
        {
            _poses[i] = _pieces[i].Transform.LocalPosition;
            _turns[i] = _pieces[i].Transform.LocalRotation;
        }

        return _pieces;
    }
}
