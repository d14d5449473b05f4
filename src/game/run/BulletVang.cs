/*
 * Switches off one box collider, then plays a random turn and move on the first child while a
 * separate timer deactivates the whole object.
 */
namespace Kovalyte.Run;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.Tweening;

/// <summary>A decorative bullet that tumbles off and disappears 1.5 s after it appeared.</summary>
public sealed class BulletVang : Component
{
    protected override void Start()
    {
        BoxCollider? box = GetComponentInChildren<BoxCollider>(includeInactive: true);
        if (box != null)
        {
            box.Enabled = false;
        }

        if (Transform.ChildCount > 0)
        {
            Rand rand = GameObject.World?.Random ?? Rand.Shared;
            Transform model = Transform.GetChild(0);
            var angles = new Vector3(rand.Range(0f, 90f), rand.Range(0f, 90f), rand.Range(0f, 90f));
            // Local to this object, with a height of 0 or more, so the model never ends below this
            // object's origin.
            var to = new Vector3(rand.Range(-4f, 4f), rand.Range(0f, 4f), rand.Range(-4f, 4f));
            Tween.Sequence()
                .Append(model.TweenLocalRotate(angles, 0.25f).SetEase(Ease.Linear))
                .Append(model.TweenLocalMove(to, 0.25f).SetEase(Ease.Linear));
        }

        GameObject go = GameObject;
        // Runs apart from the sequence, even with no child: the tweens take 0.25 + 0.25 = 0.5 s,
        // so the model rests about 1 s before hiding.
        Tween.Delay(1.5f, () =>
        {
            go.SetActive(false);
            Log.Info("Auto set active false after delay !");
        });
    }
}
