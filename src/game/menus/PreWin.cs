namespace Kovalyte.Menus;

using Kovalyte.Endings;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Time;
using Kovalyte.Engine.Tweening;
using Kovalyte.Engine.UI;
using Kovalyte.Run;
using Kovalyte.Services;
using Kovalyte.Shell;
using Scene = Kovalyte.Shell.Scene;

/// <summary>
/// The offer over the slot-tray goal, which has frozen every tween: fifteen more bullets for a video,
/// or "no thanks". The video request closes the offer at once; a video watched to its end adds the
/// bullets, which fly into the tray like the others, and one that is not (closed early, not ready,
/// failed) goes on exactly as "no thanks" does, so the level never stays frozen.
/// </summary>
public sealed class PreWin : Scene
{
    public Button? _bonusBtn;

    public Button? _skipBtn;

    /// <summary>The card that pops in (on the real clock: every tween is frozen while the offer is up).</summary>
    public Transform? card;

    /// <summary>Seconds the card takes to pop in.</summary>
    public const float PopSeconds = 0.3f;

    [NotCopied]
    private float _shown;

    private static readonly Action<RewardedVideoState> Watched = OnVideo;

    private static readonly Action NotWatched = Decline;

    /// <summary>The card has popped in.</summary>
    public bool IsShown => card == null || _shown >= PopSeconds;

    /// <summary>The live offer.</summary>
    public static PreWin? Instance { get; private set; }

    /// <summary>The slot-tray goal of the level being played, if it has one.</summary>
    private static Goal? LevelGoal => GamePlayManager.Instance?.levelInit?.finish?.newFinishEnding as Goal;

    /// <summary>Asks for the video and closes the offer; the bullets come only once it has been watched.</summary>
    public void Bonus()
    {
        SceneManager.CloseScene(SceneID.PreWin);
        Ads.ShowRewardedVideo(AdPlacements.item_reward, Watched, NotWatched);
    }

    /// <summary>No bullets: the freeze ends, the goal pays for what it holds and the offer closes.</summary>
    public void Skip()
    {
        Decline();
        SceneManager.CloseScene(SceneID.PreWin);
    }

    /// <summary>The back key answers "no thanks".</summary>
    public override void OnBackButtonPressed() => Skip();

    protected override void Awake()
    {
        if (Instance == null || Instance.IsDestroyed || Instance.GameObject.World != GameObject.World)
        {
            Instance = this;
        }
    }

    protected override void Start()
    {
        if (card != null)
        {
            card.LocalScale = new System.Numerics.Vector3(0f, 0f, 1f);
        }

        _bonusBtn?.OnClick.AddListener(Bonus);
        _skipBtn?.OnClick.AddListener(Skip);
    }

    /// <summary>The card pops: scale from 0 with a slight overshoot, on the real frame time.</summary>
    protected override void Update()
    {
        if (card == null || _shown >= PopSeconds)
        {
            return;
        }

        _shown = MathF.Min(_shown + Time.UnscaledDeltaTime, PopSeconds);
        float t = _shown / PopSeconds;
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        float s = 1f + (c3 * MathF.Pow(t - 1f, 3f)) + (c1 * MathF.Pow(t - 1f, 2f));
        card.LocalScale = new System.Numerics.Vector3(s, s, 1f);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }

        base.OnDestroy();
    }

    private static void OnVideo(RewardedVideoState state)
    {
        if (state != RewardedVideoState.Watched)
        {
            return;
        }

        Analytics.LogEvent(DesignEvents.Add_15_bullets_prewin);
        if (LevelGoal is { } goal)
        {
            goal.TakeBonus();
        }
        else
        {
            Tween.TimeScale = 1f;
        }
    }

    private static void Decline()
    {
        Tween.TimeScale = 1f;
        LevelGoal?.WinNoBonus();
    }
}
