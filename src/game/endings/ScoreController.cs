namespace Kovalyte.Endings;

using System.Globalization;
using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;
using Kovalyte.Menus;
using Kovalyte.Profile;
using Kovalyte.Run;

/// <summary>
/// The one way an ending pays: a "+N" label that rises, fades and goes, up to five gem icons that fly
/// to the HUD's gem counter, and N added to the level's score (<see cref="Profile.ScorePerLevel"/>),
/// with the HUD counter refreshed 0.9 s later. Show the popup object before calling an Init.
/// </summary>
public sealed class ScoreController : Component
{
    /// <summary>The most gem icons one popup sends.</summary>
    public const int MaxGems = 5;

    /// <summary>Seconds from the payment to the HUD counter's refresh.</summary>
    public const float RefreshDelay = 0.9f;

    /// <summary>The "+N" texts shown so far (the first thousand values), so that a popup shown again for the same N makes no new text.</summary>
    private static readonly Dictionary<int, string> PlusTexts = new();

    /// <summary>The popup's label.</summary>
    public TextLabel? _textMeshPro;

    [NotCopied]
    private Func<float>? _alpha;

    [NotCopied]
    private Action<float>? _setAlpha;

    [NotCopied]
    private Action? _hide;

    /// <summary>Gem icons one popup of <paramref name="score"/> sends: the score limited to 0 … 5.</summary>
    public static int GemCount(int score) => Math.Clamp(score, 0, MaxGems);

    /// <summary>Pays <paramref name="score"/>; the label rises 0.03 over 0.5 s; icons with the standard flight.</summary>
    public void Init(int score) => Pay(score, 0.03f, 0.5f, newEnding: false);

    /// <summary>Pays <paramref name="score"/>; the label rises <paramref name="y"/> over <paramref name="time"/> seconds.</summary>
    public void InitWithY(int score, float y, float time) => Pay(score, y, time, newEnding: false);

    /// <summary>Pays <paramref name="score"/>; the label rises 0.03 over 0.5 s; icons with the quick new-ending flight.</summary>
    public void InitNewEnding(int score) => Pay(score, 0.03f, 0.5f, newEnding: true);

    private static void SendGems(int n, bool newEnding)
    {
        GamePlayManager? run = GamePlayManager.Instance;
        CanvasController? canvas = run?.canvasController;
        Transform? field = canvas?.fixedTouchField?.Transform.Parent;
        GameObject? template = RunContent.Template(run?.Config.effectGemCanvas);
        if (field == null || template == null || n <= 0)
        {
            return;
        }

        Vector3 target = canvas!.posMove != null ? canvas.posMove.LocalPosition : Vector3.Zero;
        World world = World.Required;
        for (int i = 0; i < n; i++)
        {
            GameObject icon = world.Instantiate(template, field);
            icon.Transform.LocalPosition = Vector3.Zero;
            icon.Transform.LocalRotation = Quaternion.Identity;
            EffectDiamond? flight = icon.GetComponent<EffectDiamond>();
            if (newEnding)
            {
                flight?.InitNewEnding(target);
            }
            else
            {
                flight?.Init(target);
            }
        }
    }

    /// <summary>
    /// Makes what a payment needs ahead of it (its fade and hide callbacks), so that the first payment
    /// of a popup shown in mid-run (a wall that breaks) allocates nothing; Init does it otherwise.
    /// </summary>
    public void Prepare()
    {
        _alpha ??= () => _textMeshPro != null ? _textMeshPro.Color.A : 0f;
        _setAlpha ??= a =>
        {
            if (_textMeshPro != null)
            {
                _textMeshPro.Color = _textMeshPro.Color with { A = a };
            }
        };
        _hide ??= () => GameObject.SetActive(false);
    }

    private static string PlusText(int score)
    {
        if (!PlusTexts.TryGetValue(score, out string? text))
        {
            text = "+" + score.ToString(CultureInfo.InvariantCulture);
            if (PlusTexts.Count < 1024)
            {
                PlusTexts[score] = text;
            }
        }

        return text;
    }

    private void Pay(int score, float rise, float seconds, bool newEnding)
    {
        if (_textMeshPro != null)
        {
            _textMeshPro.Text = PlusText(score);
            Color c = _textMeshPro.Color;
            _textMeshPro.Color = new Color(c.R, c.G, c.B, 1f);
            Prepare();
            Tween.To(_alpha!, _setAlpha!, 0f, seconds).SetEase(Ease.InQuad).SetTarget(_textMeshPro);
        }

        Prepare();
        Transform t = Transform;
        t.TweenLocalMoveY(t.LocalPosition.Y + rise, seconds).OnComplete(_hide);

        SendGems(GemCount(score), newEnding);
        Profile.ScorePerLevel += score;
        Tween.Delay(RefreshDelay, static () => HomeUI.Instance?.ShowScore());
    }
}
