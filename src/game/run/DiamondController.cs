namespace Kovalyte.Run;

using System.Numerics;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;
using Kovalyte.Menus;
using Kovalyte.Profile;
using Kovalyte.Shell;

/// <summary>
/// A diamond on the road: the first column bullet to touch it pays 2 into the level's score, leaves a
/// sparkle, sends an icon flying to the HUD's counter and hides the diamond.
/// </summary>
public sealed class DiamondController : Component
{
    /// <summary>What the diamond pays into the level's score.</summary>
    public const int Value = 2;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.BulletChar) || !GameObject.ActiveSelf)
        {
            return;
        }

        SoundManager.PlaySfx("Diamond");
        Profile.ScorePerLevel += Value;
        HomeUI.Instance?.ShowScore();
        GamePlayManager? manager = GamePlayManager.Instance;
        DataConfig config = GamePlayManager.CurrentConfig;
        SpawnSparkle(config.effectGem, manager);
        SpawnIcon(config.effectGemCanvas, manager);

        Utils.VibrateLight();
        GameObject.SetActive(false);
    }

    private void SpawnSparkle(string template, GamePlayManager? manager)
    {
        RunContent.Spawn(template, Transform.Position + new Vector3(0f, 1.5f, 0f), Quaternion.Identity, manager?._level?.Transform);
    }

    private static void SpawnIcon(string template, GamePlayManager? manager)
    {
        CanvasController? canvas = manager?.canvasController;
        Transform? parent = canvas?.fixedTouchField?.Transform.Parent;
        if (canvas == null || parent == null)
        {
            return;
        }

        GameObject? icon = RunContent.SpawnLocal(template, parent);
        if (icon == null)
        {
            return;
        }

        Vector3 target = canvas.posMove != null ? canvas.posMove.LocalPosition : Vector3.Zero;
        icon.GetComponent<EffectDiamond>()?.Init(target);
    }
}
