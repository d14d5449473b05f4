/*
 * Builds the ad screen in code and keeps it in step with a VideoPlayback. Build creates the hidden
 * canvas once and wires the button; Begin then attaches a playback and shows the canvas, and End
 * detaches it and hides the canvas again. In between, Update polls the playback each frame, and a
 * press on the button goes back to the playback, which decides whether the ad was skipped or
 * watched. The view keeps no countdown of its own, only which of the two button states it last
 * drew.
 */
namespace Kovalyte.Engine.Services.Desktop;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;

/// <summary>The live parts of <see cref="DesktopVideoOverlay"/>; follows the playing ad each frame without allocating.</summary>
internal sealed class VideoOverlayView : Component
{
    internal const string Skip = "Skip";
    internal const string Close = "Close";

    private const string RewardHint = "Watch to the end to get your reward";
    private const string RewardDone = "Reward earned! Close to collect it";
    private const string AdHint = "Advertisement";
    private const string AdDone = "Thanks for watching";

    private static readonly Color SkipColour = new(1f, 1f, 1f, 0.18f);

    [NotCopied]
    private VideoPlayback? _playback;
    [NotCopied]
    private Image? _screen;
    [NotCopied]
    private Text? _seconds;
    [NotCopied]
    private Image? _progress;
    [NotCopied]
    private Text? _hint;
    [NotCopied]
    private Text? _title;
    [NotCopied]
    private Text? _buttonLabel;
    [NotCopied]
    private Image? _buttonImage;
    /// <summary>
    /// The end state the button and hint were last drawn for; Refresh compares against it so that
    /// they are rewritten only on a change.
    /// </summary>
    [NotCopied]
    private bool _ended;

    /// <summary>
    /// The canvas comes back inactive, and the fields are filled here, so Build must run before
    /// Begin.
    /// </summary>
    public static VideoOverlayView Build(int sortOrder)
    {
        Canvas canvas = OverlayParts.Canvas("AdOverlay", sortOrder);
        Transform root = canvas.Transform;
        OverlayParts.Cover("AdBackdrop", root, new Color(0.04f, 0.05f, 0.08f));

        Image screen = OverlayParts.Panel("AdScreen", root, new Vector2(0.5f, 0.5f), new Vector2(960, 960), new Vector2(0, 180), Color.White, 36f);
        Text title = OverlayParts.Label("AdTitle", screen.Transform, "", 64, Color.White);
        title.Outline = true;
        Image badge = OverlayParts.Panel("AdBadge", root, new Vector2(0f, 1f), new Vector2(120, 72), new Vector2(40, -60), OverlayParts.Gold, 14f);
        OverlayParts.Label("AdBadgeLabel", badge.Transform, "AD", 44, OverlayParts.Ink);

        Text seconds = OverlayParts.Label("AdSeconds", root, new Vector2(0.5f, 0.5f), new Vector2(600, 200), new Vector2(0, -440), "", 150, Color.White);
        OverlayParts.Panel("AdProgressBack", root, new Vector2(0.5f, 0.5f), new Vector2(960, 28), new Vector2(0, -580), new Color(1f, 1f, 1f, 0.2f), 14f);
        // Same size and place as the track behind it; only its horizontal fill changes, which
        // makes it the moving bar.
        Image progress = OverlayParts.Panel("AdProgress", root, new Vector2(0.5f, 0.5f), new Vector2(960, 28), new Vector2(0, -580), OverlayParts.Primary, 14f);
        progress.FillMethod = FillMethod.Horizontal;
        Text hint = OverlayParts.Label("AdHint", root, new Vector2(0.5f, 0.5f), new Vector2(1000, 90), new Vector2(0, -680), "", 44, OverlayParts.Muted, bold: false);

        Button button = OverlayParts.Button("AdButton", root, new Vector2(1f, 1f), new Vector2(260, 110), new Vector2(-40, -40), SkipColour, Skip, 52, Color.White, out Text label);

        VideoOverlayView view = canvas.GameObject.AddComponent<VideoOverlayView>();
        view._screen = screen;
        view._title = title;
        view._seconds = seconds;
        view._progress = progress;
        view._hint = hint;
        view._buttonLabel = label;
        view._buttonImage = button.GetComponent<Image>();
        button.OnClick.AddListener(view.Pressed);
        return view;
    }

    /// <summary>
    /// Works for a first or a repeated showing, since all state left by the previous ad is reset
    /// here.
    /// </summary>
    public void Begin(VideoPlayback playback)
    {
        _playback = playback;
        _ended = false;
        // An empty hint forces the next Refresh to set the button and hint even though _ended is
        // already false; without it a new ad could keep the "Close" label of the last one.
        _hint!.Value = "";
        _title!.Value = playback.Kind == AdKind.RewardedVideo ? "Rewarded video\n" + playback.Placement : "Advertisement\n" + playback.Placement;
        GameObject.SetActive(true);
        // Fills in the new ad's values at once instead of leaving the old ones until the next
        // Update.
        Refresh();
    }

    public void End()
    {
        // With no playback attached, a late button press or Refresh does nothing.
        _playback = null;
        GameObject.SetActive(false);
    }

    protected override void Update() => Refresh();

    private void Pressed() => _playback?.Close();

    private void Refresh()
    {
        VideoPlayback? p = _playback;
        if (p == null || !p.IsPlaying)
        {
            // A stopped playback leaves the last picture standing until End hides it.
            return;
        }

        _seconds!.SetNumber(p.SecondsLeft);
        _progress!.FillAmount = p.Progress;
        _screen!.Color = Hue(World.Required.Clock.UnscaledElapsed * 0.15f);
        bool ended = p.ReachedEnd;
        // True on the first refresh after Begin and again when the countdown reaches zero.
        if (ended != _ended || _hint!.Value.Length == 0)
        {
            _ended = ended;
            bool rewarded = p.Kind == AdKind.RewardedVideo;
            _buttonLabel!.Value = ended ? Close : Skip;
            _buttonImage!.Color = ended ? OverlayParts.Primary : SkipColour;
            _hint!.Value = rewarded ? (ended ? RewardDone : RewardHint) : (ended ? AdDone : AdHint);
        }
    }

    /// <summary>A bright colour going round the colour wheel.</summary>
    private static Color Hue(float turns)
    {
        // The fraction of a turn is scaled to six sectors, and x ramps up or down within each. For
        // 0.25 turns, h is 1.5 and x is 0.5, so sector 1 gives (0.5, 1, 0).
        float h = (turns - MathF.Floor(turns)) * 6f;
        float x = 1f - MathF.Abs((h % 2f) - 1f);
        (float r, float g, float b) = (int)h switch
        {
            0 => (1f, x, 0f),
            1 => (x, 1f, 0f),
            2 => (0f, 1f, x),
            3 => (0f, x, 1f),
            4 => (x, 0f, 1f),
            _ => (1f, 0f, x),
        };
        // Lifts each channel into 0.35 to 1, so (0.5, 1, 0) becomes (0.675, 1, 0.35).
        const float Soft = 0.35f;
        return new Color(Soft + ((1 - Soft) * r), Soft + ((1 - Soft) * g), Soft + ((1 - Soft) * b));
    }
}
