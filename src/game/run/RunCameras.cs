namespace Kovalyte.Run;

using System.Numerics;
using Kovalyte.Engine.Cameras;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;

/// <summary>
/// The virtual cameras of the run and the endings: which one shows, where the goal and finish
/// cameras are anchored, how the run camera rises and sinks with the column, and the main camera's
/// flight to the finish. Sits beside the <see cref="GamePlayManager"/>, which adds it on first use,
/// keeps the authored cameras (<c>_cm1</c>…<c>_cmFinish</c>, <c>camFollower</c>, <c>camMain</c>) and
/// forwards its camera operations here.
/// </summary>
public sealed class RunCameras : Component
{
    // Names of the goal parts the goal cameras are anchored at, inside the goal object.
    private const string GoalTwoTrigger = "Trigger";
    private const string GoalThreeCameraPoint = "cmCam";
    private const string GoalFourTray = "tray";
    private const string GoalFourBoss = "Boss";

    [NotCopied]
    private GamePlayManager? _run;

    private GamePlayManager? Run => _run ??= GetComponent<GamePlayManager>();

    /// <summary>The run camera becomes the one that follows the column's height, from its authored offset.</summary>
    public void TakeRunCamera()
    {
        if (Run is not { } m)
        {
            return;
        }

        m.transposer = m._cm1;
        if (m.transposer != null)
        {
            m._cm1BaseOffset = m.transposer.FollowOffset;
        }

        // A finish of the level before may have taken the main camera away from the rig.
        CameraRig rig = GameObject.World!.Cameras;
        if (!rig.Enabled)
        {
            rig.Attach();
            rig.Cut();
        }
    }

    public void ChangeCamGun() => Switch(Run?._cm1, Run?._cm2);

    public void ChangeCamGunToNormal() => Switch(Run?._cm2, Run?._cm1);

    public void ChangeCamEnd() => Switch(Run?._cm1, Run?._cm3);

    public void ChangeCamGoal2() => Switch(Run?._cm1, Run?._cm4);

    public void ChangeCamGoal4() => Switch(Run?._cm1, Run?._cm5);

    public void ChangeCamGoal4Boss() => Switch(Run?._cm5, Run?._cmGoal4Boss);

    public void ChangeCamGoalFinishShopIdle() => Switch(Run?._cm1, Run?._cmFinish);

    /// <summary>Anchors the finish camera at the finish's camera point, facing along the finish.</summary>
    public void GoalFinishCamFollow()
    {
        if (Run is not { } m)
        {
            return;
        }

        GameObject? finish = m.finish;
        Transform? camFollower = m.camFollower;
        Finish? f = finish != null ? finish.GetComponent<Finish>() : null;
        if (camFollower == null || finish == null)
        {
            return;
        }

        if (f?.cmPosEnd != null)
        {
            camFollower.LocalPosition = f.cmPosEnd.Position;
        }

        camFollower.LocalRotation = finish.Transform.LocalRotation;
        YawFromFollower(m._cmFinish);
    }

    /// <summary>Anchors the goal-1 end camera at the goal.</summary>
    public void Goal1CamFollow()
    {
        if (Run is not { } m || m.camFollower is not { } camFollower || m.goal == null)
        {
            return;
        }

        camFollower.Position = m.goal.Transform.Position;
        camFollower.LocalRotation = m.goal.Transform.LocalRotation;
        YawFromFollower(m._cm3);
    }

    /// <summary>Anchors the goal-2 camera at the goal's cube trigger.</summary>
    public void Goal2CamFollow() => AnchorAtGoalPoint(GoalPoint(GoalTwoTrigger), Run?._cm4);

    /// <summary>Anchors the goal-2 camera at the goal-3 camera point.</summary>
    public void Goal3CamFollow() => AnchorAtGoalPoint(GoalPoint(GoalThreeCameraPoint), Run?._cm4);

    /// <summary>Anchors the goal-4 camera at the goal-4 tray.</summary>
    public void Goal4CamFollow() => AnchorAtGoalPoint(GoalPoint(GoalFourTray), Run?._cm5);

    /// <summary>The goal-1 end camera looks down at 30°.</summary>
    public void EndCamGoal1Finish()
    {
        if (Run?._cm3 is not { } cam)
        {
            return;
        }

        Vector3 e = cam.Transform.LocalEulerAngles;
        cam.Transform.LocalEulerAngles = new Vector3(30f, e.Y, e.Z);
    }

    public void ChangeOffSetCm4()
    {
        if (Run?._cm4 is { } cam)
        {
            cam.FollowOffset = new Vector3(0f, 8.5f, -2.5f);
        }
    }

    public void ChangeYCam4()
    {
        if (Run?._cm4 is { } cam)
        {
            Vector3 o = cam.FollowOffset;
            cam.FollowOffset = new Vector3(o.X, 10f, o.Z);
        }
    }

    /// <summary>The goal-4 boss camera follows and looks at the level's boss.</summary>
    public void SetCamBossGoal4()
    {
        Transform? boss = GoalPoint(GoalFourBoss);
        if (Run?._cmGoal4Boss is { } cam && boss != null)
        {
            cam.Follow = boss;
            cam.LookAt = boss;
        }
    }

    public void SetLookAtTarget(Transform target)
    {
        if (Run?._cmFinish is { } cam)
        {
            cam.LookAt = target;
        }
    }

    /// <summary>
    /// The run camera rises and sinks with the head bullet's height <paramref name="y"/>: 30 % of the way
    /// to the authored offset plus y each call; nothing while nearly level or while the column flies.
    /// </summary>
    public void CamFollowYBullet(float y)
    {
        if (MathF.Abs(y) <= 0.2f || Run is not { } m || m.isFly || m.transposer is not { } transposer)
        {
            return;
        }

        transposer.FollowOffset = Vector3.Lerp(transposer.FollowOffset, m._cm1BaseOffset + new Vector3(0f, y, 0f), 0.3f);
    }

    /// <summary>
    /// Flies the main camera to <paramref name="tf"/> (1 s), turns it to its angles (0.5 s), then
    /// parents it under <paramref name="newParent"/>. The run camera is switched off and the camera
    /// rig lets go of the main camera at once, so that the flight starts from where the camera is and
    /// no virtual camera pulls it back meanwhile.
    /// </summary>
    public void NewFinishSetupCam(Transform tf, Transform newParent)
    {
        Camera? cam = Run?.camMain;
        Run?._cm1?.GameObject.SetActive(false);
        if (cam == null)
        {
            return;
        }

        GameObject.World!.Cameras.Release();
        Transform camTf = cam.Transform;
        camTf.TweenMove(tf.Position, 1f).OnComplete(() =>
            camTf.TweenRotate(tf.EulerAngles, 0.5f, RotateMode.Shortest).OnComplete(() => camTf.SetParent(newParent, keepWorld: true)));
    }

    private static void Switch(VirtualCamera? from, VirtualCamera? to)
    {
        from?.GameObject.SetActive(false);
        to?.GameObject.SetActive(true);
    }

    private static Transform? FindDeep(Transform root, string name)
    {
        if (root.GameObject.Name == name)
        {
            return root;
        }

        for (int i = 0; i < root.ChildCount; i++)
        {
            Transform? found = FindDeep(root.GetChild(i), name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private Transform? GoalPoint(string name)
    {
        GamePlayManager? m = Run;
        Transform? root = m?.goal != null ? m.goal.Transform : m?.levelInit?.typeGoal?.Transform;
        return root == null ? null : FindDeep(root, name);
    }

    private void AnchorAtGoalPoint(Transform? point, VirtualCamera? cam)
    {
        if (Run is not { } m || m.camFollower is not { } camFollower || point == null)
        {
            return;
        }

        camFollower.LocalPosition = point.Position;
        if (m.finish != null)
        {
            camFollower.LocalRotation = m.finish.Transform.LocalRotation;
        }

        YawFromFollower(cam);
    }

    private void YawFromFollower(VirtualCamera? cam)
    {
        if (cam == null || Run?.camFollower is not { } camFollower)
        {
            return;
        }

        Vector3 e = cam.Transform.LocalEulerAngles;
        cam.Transform.LocalEulerAngles = new Vector3(e.X, camFollower.LocalEulerAngles.Y, e.Z);
    }
}
