namespace Kovalyte.Menus;

using System.Globalization;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;
using Kovalyte.Engine.UI;
using Kovalyte.Profile;
using Kovalyte.Services;
using Kovalyte.Shell;

/// <summary>
/// The gift box of the win screen: a gauge that fills by a fifth per level won in a cycle of five,
/// can gain half a box for a video, and opens for a video to pay money that grows with every box.
/// Leaving it loads the next level.
/// </summary>
public sealed class BoxCollectPanel : Component
{
    /// <summary>How long the panel waits before it offers the way out, in seconds.</summary>
    public const float LeaveDelay = 2.5f;

    public Image? fillImg;

    public Button? acc50Btt;

    public Button? openBtt;

    public Button? noTksBtt;

    public Button? loseBtt;

    /// <summary>The diamond that flies to the counter when a box is opened.</summary>
    public Transform? effDiamond;

    public Transform? target;

    public Text? diamondTxt;

    public Text? percentTxt;

    public GameObject? bgOpen;

    public GameObject? bgNormal;

    /// <summary>The gauge as shown, 0 to 1.</summary>
    [NotCopied]
    public float fillamount;

    private Tween _fillTween;

    private Tween _leaveDelay;

    /// <summary>The gauge for the current level: the videos' part plus a fifth per level of the cycle.</summary>
    public static float GaugeAtStart()
    {
        float fill = Profile.FillAmountGiftBox + (((Profile.Level - Profile.LevelOpenGift - 1) % 5) / 5f);
        return fill > 1f || fill == 0f ? 1f : fill;
    }

    /// <summary>Half a box more for a rewarded video.</summary>
    public void Bonus50() => Ads.ShowRewardedVideo(AdPlacements.Gift_Progression, OnBonus50Video);

    /// <summary>Opens the full box for a rewarded video.</summary>
    public void OpenBox() => Ads.ShowRewardedVideo(AdPlacements.Gift_Claim, OnOpenVideo);

    /// <summary>Leaves a box that is not full.</summary>
    public void NotksBtt() => Leave(restartCycle: false);

    /// <summary>Leaves a full box (passed up or opened) and starts the next cycle of five levels.</summary>
    public void LoseGiftBtt() => Leave(restartCycle: true);

    protected override void Start()
    {
        fillamount = GaugeAtStart();
        ShowGauge();
        CheckCanOpen();
        bgNormal?.SetActive(true);
        bgOpen?.SetActive(false);
        bool video = Services.IsRewardedVideoAvailable;
        if (acc50Btt != null)
        {
            acc50Btt.Interactable = video;
        }

        if (openBtt != null)
        {
            openBtt.Interactable = video;
        }
    }

    private static void Leave(bool restartCycle, GameObject panel)
    {
        panel.SetActive(false);
        Tween.KillAll();
        SceneManager.ReloadScene(SceneID.Gameplay);
        SceneManager.CloseScene(SceneID.Win);
        SceneManager.CloseScene(SceneID.Home);
        if (restartCycle)
        {
            Profile.LevelOpenGift = Profile.Level - 1;
        }
    }

    private void Leave(bool restartCycle)
    {
        GameObject panel = GameObject;
        void Continue() => Leave(restartCycle, panel);
        if (Services.PublisherSdk is { } sdk)
        {
            sdk.NotifyRewardedVideoMissed(Continue);
        }
        else
        {
            Continue();
        }
    }

    private void ShowGauge()
    {
        _fillTween.Kill();
        if (fillImg != null)
        {
            Image img = fillImg;
            _fillTween = Tween.To(() => img.FillAmount, v => img.FillAmount = v, fillamount, 1f).SetTarget(img);
        }

        if (percentTxt != null)
        {
            percentTxt.Value = ((int)MathF.Round(fillamount * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    private void CheckCanOpen()
    {
        bool full = fillamount >= 1f;
        acc50Btt?.GameObject.SetActive(!full);
        openBtt?.GameObject.SetActive(full);
        noTksBtt?.GameObject.SetActive(false);
        loseBtt?.GameObject.SetActive(false);
        GameObject? leave = full ? loseBtt?.GameObject : noTksBtt?.GameObject;
        _leaveDelay.Kill();
        if (leave != null)
        {
            _leaveDelay = Tween.Delay(LeaveDelay, () => leave.SetActive(true)).SetTarget(this);
        }
    }

    private void OnBonus50Video(RewardedVideoState state)
    {
        if (state != RewardedVideoState.Watched)
        {
            return;
        }

        fillamount = MathF.Min(fillamount + 0.5f, 1f);
        Profile.FillAmountGiftBox += 0.5f;
        ShowGauge();
        CheckCanOpen();
        bgNormal?.SetActive(true);
        bgOpen?.SetActive(false);
    }

    private void OnOpenVideo(RewardedVideoState state)
    {
        if (state != RewardedVideoState.Watched)
        {
            return;
        }

        openBtt?.GameObject.SetActive(false);
        loseBtt?.GameObject.SetActive(false);
        _leaveDelay.Kill();
        int reward = (Profile.GiftBoxOpened * 500) + 1000;
        Profile.Score += reward;
        diamondTxt?.SetNumber(reward);
        fillamount = 0f;
        ShowGauge();
        Profile.FillAmountGiftBox = 0f;
        Profile.GiftBoxOpened += 1;
        if (effDiamond == null)
        {
            Opened();
            return;
        }

        effDiamond.GameObject.SetActive(true);
        float height = target != null ? target.LocalPosition.Y : effDiamond.LocalPosition.Y;
        effDiamond.TweenLocalMoveY(height, 1f).OnComplete(Opened);
    }

    private void Opened()
    {
        HomeUI.Instance?.ShowScore();
        if (effDiamond != null)
        {
            effDiamond.GameObject.SetActive(false);
            effDiamond.LocalPosition = System.Numerics.Vector3.Zero;
        }

        bgOpen?.SetActive(true);
        bgNormal?.SetActive(false);
        LoseGiftBtt();
    }
}
