namespace Kovalyte.Run;

using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;

/// <summary>
/// The finish line (tag "Finish"): the first bullet to reach it stops the run and opens the finish
/// gun selection of the ending behind it; also the per-goal-type finish set-ups authored on levels.
/// </summary>
public sealed class Finish : Component
{
    /// <summary>The finish's trigger, taken by <see cref="Init"/>.</summary>
    public BoxCollider? _boxCollider;

    /// <summary>The finish camera point.</summary>
    public Transform? cmPosEnd;

    /// <summary>
    /// The banner over the line: once the line is reached it rises and goes, so that the ending's
    /// cameras look through the gate (optional).
    /// </summary>
    public Transform? top;

    /// <summary>How far and how fast the banner rises.</summary>
    public const float TopRise = 8f, TopRiseSeconds = 0.8f;

    /// <summary>Invoked by goal triggers when they stop the player; nothing sets it.</summary>
    [NotCopied]
    public Action? FinishAction;

    /// <summary>
    /// The ending behind the finish (the siege's gun row and castle), among the finish's children,
    /// taken on the first frame; <see cref="NewFinishLogic"/> hands the run over to it. Without one the
    /// run ends at the finish line with the column stopped.
    /// </summary>
    [NotCopied]
    public IFinishEnding? newFinishEnding;

    /// <summary>A bullet has reached the finish line and <see cref="NewFinishLogic"/> ran.</summary>
    public bool IsReached { get; private set; }

    /// <summary>Set up while the level is built: takes the trigger and anchors the finish camera.</summary>
    public void Init()
    {
        _boxCollider = GetComponent<BoxCollider>();
        GamePlayManager.Instance?.GoalFinishCamFollow();
    }

    /// <summary>
    /// The first bullet has stopped the column on the line: the ending behind the finish takes the
    /// run over (its gun selection, for the siege).
    /// </summary>
    public void NewFinishLogic()
    {
        if (!IsReached)
        {
            Transform? banner = top;
            banner?.TweenLocalMoveY(banner.LocalPosition.Y + TopRise, TopRiseSeconds).SetEase(Ease.InOutQuad).SetTarget(this)
                .OnComplete(() => banner.GameObject.SetActive(false));
        }

        IsReached = true;

        // Without an ending the bullet has stopped the player, and the run ends here.
        newFinishEnding?.Begin(this);
    }

    public void FinishGoal1()
    {
        GamePlayManager? manager = GamePlayManager.Instance;
        manager?.Goal1CamFollow();
        manager?.ChangeCamEnd();
        DisableBox();
    }

    public void FinishGoal2()
    {
        GamePlayManager? manager = GamePlayManager.Instance;
        manager?.Goal2CamFollow();
        manager?.playerMoving?.ChangeState(PlayerMovingControl.PlayerState.GoalMove);
        manager?.ChangeCamGoal2();
        DisableBox();
    }

    public void FinishGoal3()
    {
        GamePlayManager? manager = GamePlayManager.Instance;
        manager?.Goal3CamFollow();
        manager?.ChangeYCam4();
        manager?.ChangeCamGoal2();
        MakeBulletsKinematic(manager);
        DisableBox();
    }

    public void FinishGoal4()
    {
        GamePlayManager? manager = GamePlayManager.Instance;
        manager?.Goal4CamFollow();
        manager?.ChangeCamGoal4();
        MakeBulletsKinematic(manager);
        DisableBox();
    }

    /// <summary>No effect.</summary>
    public void ChangeCamFinishIdleShop()
    {
    }

    protected override void Start() => newFinishEnding = GetComponentInChildren<IFinishEnding>(includeInactive: true);

    private static void MakeBulletsKinematic(GamePlayManager? manager)
    {
        List<BulletController>? bullets = manager?.playerMoving?._charactorControl?.ListBullet;
        if (bullets == null)
        {
            return;
        }

        for (int i = 0; i < bullets.Count; i++)
        {
            Rigidbody? body = bullets[i]._rig;
            if (body != null)
            {
                body.IsKinematic = true;
            }
        }
    }

    private void DisableBox()
    {
        if (_boxCollider != null)
        {
            _boxCollider.Enabled = false;
        }
    }
}
