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

    private void Pay(int score, float rise, float seconds, bool newEnding)
    {
        if (_textMeshPro != null)
        {
            _textMeshPro.Text = "+" + score.ToString(CultureInfo.InvariantCulture);
            Color c = _textMeshPro.Color;
            _textMeshPro.Color = new Color(c.R, c.G, c.B, 1f);
            TextLabel label = _textMeshPro;
            Tween.To(() => label.Color.A, a => label.Color = label.Color with { A = a }, 0f, seconds).SetEase(Ease.InQuad).SetTarget(label);
        }

        GameObject popup = GameObject;
        Transform t = Transform;
        t.TweenLocalMoveY(t.LocalPosition.Y + rise, seconds).OnComplete(() => popup.SetActive(false));

        SendGems(GemCount(score), newEnding);
        Profile.ScorePerLevel += score;
        Tween.Delay(RefreshDelay, static () => HomeUI.Instance?.ShowScore());
    }
}
