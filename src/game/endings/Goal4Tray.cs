namespace Kovalyte.Endings;

using System.Numerics;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>
/// The boss goal's revolving drum: it stands where the column's head stopped and takes every bullet
/// that reaches it, counting them on its label ("x" and the number); when the column is empty it
/// closes and the goal mounts it on the gun.
/// </summary>
public sealed class Goal4Tray : Component
{
    /// <summary>The goal among the parents, looked up at start.</summary>
    [NotCopied]
    public Goal4? goal4;

    /// <summary>The count label.</summary>
    public TextLabel? TextMesh;

    /// <summary>The drum's spinner, on the same object.</summary>
    [NotCopied]
    public AutoRound? autoRound;

    /// <summary>The drum's trigger, looked up at start.</summary>
    [NotCopied]
    public BoxCollider? _boxCollider;

    /// <summary>The trigger goes round the head's place (one bullet long, the road wide) and opens.</summary>
    public void OpenAtHead(CharactorControl? column)
    {
        _boxCollider ??= GetComponent<BoxCollider>();
        if (_boxCollider == null)
        {
            return;
        }

        if (column != null && column.ListBullet.Count > 0)
        {
            BulletController head = column.ListBullet[0];
            Vector3 local = Transform.InverseTransformPoint(head.Transform.Position);
            _boxCollider.Center = local;
            _boxCollider.Size = new Vector3(9f, 3f, head.zScale + 0.1f);
        }

        _boxCollider.Enabled = true;
    }

    protected override void Start()
    {
        goal4 = GetComponentInParent<Goal4>();
        autoRound = GetComponent<AutoRound>();
        _boxCollider = GetComponent<BoxCollider>();
        if (_boxCollider != null)
        {
            _boxCollider.Enabled = false;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        CharactorControl? column = GamePlayManager.Instance?.Column;
        if (goal4 == null || column == null || column.ListBullet.Count == 0 || !other.GameObject.CompareTag(Tags.BulletChar)
            || other.GameObject.GetComponent<BulletController>() is not { } bullet || !column.ListBullet.Contains(bullet))
        {
            return;
        }

        SoundManager.PlaySfx("Goal");
        bullet.DeActive();
        bullet.Transform.SetParent(Transform, keepWorld: true);
        bullet.GameObject.SetActive(false);
        goal4.bulletCount++;
        if (TextMesh != null)
        {
            TextMesh.Text = XCubeController.Label(goal4.bulletCount);
        }

        if (column.ListBullet.Count == 0)
        {
            if (_boxCollider != null)
            {
                _boxCollider.Enabled = false;
            }

            goal4.AnimFire();
        }
    }
}
