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

    /// <summary>The popup's label.</summary>
    public TextLabel? _textMeshPro;

    /// <summary>Icons free to fly again, found under the HUD at each payment.</summary>
    private static readonly List<EffectDiamond> FreeIcons = new();

    private static readonly string?[] PlusTexts = new string?[1000];

    private static readonly Action RefreshHud = static () => HomeUI.Instance?.ShowScore();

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

    /// <summary>Hides the popup.</summary>
    public void Hide() => GameObject.SetActive(false);

    /// <summary><see cref="Hide"/> as one delegate made once, for delayed calls that must not allocate.</summary>
    public Action HideAction => _hide ??= Hide;

    /// <summary>
    /// Makes what a payment needs ahead of it (its fade and hide callbacks), so that the first payment
    /// of a popup shown in mid-run (a wall that breaks) allocates nothing; a payment does it otherwise.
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
        _hide ??= Hide;
    }

    /// <summary>The label of a payment: "+" and the amount (made once per amount up to 999).</summary>
    public static string PlusText(int score)
    {
        if (score < 0 || score >= PlusTexts.Length)
        {
            return "+" + score.ToString(CultureInfo.InvariantCulture);
        }

        return PlusTexts[score] ??= "+" + score.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Sends <paramref name="n"/> gem icons flying to the HUD's counter. Icons that have arrived (and
    /// hidden themselves) fly again; new ones are made only when none is free.
    /// </summary>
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
        int free = 0;
        FreeIcons.Clear();
        for (int i = 0; i < field.ChildCount; i++)
        {
            if (field.GetChild(i).GameObject is { ActiveSelf: false } child && child.Name == template.Name && child.GetComponent<EffectDiamond>() is { } idle)
            {
                FreeIcons.Add(idle);
            }
        }

        for (int i = 0; i < n; i++)
        {
            EffectDiamond? flight;
            if (free < FreeIcons.Count)
            {
                flight = FreeIcons[free++];
                flight.GameObject.SetActive(true);
            }
            else
            {
                GameObject icon = world.Instantiate(template, field);
                flight = icon.GetComponent<EffectDiamond>();
            }

            if (flight == null)
            {
                continue;
            }

            flight.Transform.LocalPosition = Vector3.Zero;
            flight.Transform.LocalRotation = Quaternion.Identity;
            if (newEnding)
            {
                flight.InitNewEnding(target);
            }
            else
            {
                flight.Init(target);
            }
        }

        FreeIcons.Clear();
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

        Transform t = Transform;
        t.TweenLocalMoveY(t.LocalPosition.Y + rise, seconds).OnComplete(HideAction);

        SendGems(GemCount(score), newEnding);
        Profile.ScorePerLevel += score;
        Tween.Delay(RefreshDelay, RefreshHud);
    }
}
