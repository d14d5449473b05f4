namespace Kovalyte.Endings;

using Kovalyte.Engine.Animation;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Services;
using Kovalyte.Shell;

/// <summary>
/// What the guns that load from the column's tail share (the gun stations and the three-barrel
/// gun): seating a loaded bullet in its slot, the shot's flash, and how a volley ends — the gun
/// flies away while the column holds bullets, else the level is lost out of ammo.
/// </summary>
internal static class StationFiring
{
    /// <summary>Seconds the muzzle flash shows.</summary>
    public const float FlashSeconds = 0.1f;

    /// <summary>Moves the <paramref name="loaded"/>-th bullet (from 1) into its slot (the last slot once the slots run out).</summary>
    public static void Seat(Transform bullet, List<Transform> slots, int loaded, float seconds)
    {
        if (slots.Count == 0)
        {
            return;
        }

        Transform slot = slots[Math.Min(loaded, slots.Count) - 1];
        bullet.TweenLocalMove(slot.LocalPosition, seconds);
        bullet.LocalRotation = slot.LocalRotation;
    }

    /// <summary>One shot: its sound, the gun's fire clip, the flash for <see cref="FlashSeconds"/> and a heavy pulse.</summary>
    public static void Flash(Component owner, Animator? gun, string clip, GameObject? flash, Action hideFlash)
    {
        SoundManager.PlaySfx("Single");
        gun?.Play(clip);
        if (flash != null)
        {
            flash.SetActive(true);
            Tween.Delay(FlashSeconds, hideFlash).SetTarget(owner);
        }

        Utils.VibrateHeavy();
    }

    /// <summary>
    /// After <paramref name="shots"/> of <paramref name="loaded"/> bullets: <paramref name="flyAway"/>
    /// <paramref name="flyAwayDelay"/> s after the last shot while the column holds bullets, else
    /// <paramref name="outOfAmmo"/> <paramref name="outOfAmmoDelay"/> s after the last loaded bullet.
    /// </summary>
    public static void ScheduleEnd(Component owner, int shots, int loaded, float flyAwayDelay, Action flyAway, float outOfAmmoDelay, Action outOfAmmo)
    {
        CharactorControl? column = GamePlayManager.Instance?.Column;
        float shot = GamePlayManager.CurrentConfig.timeShotBullet;
        if (column != null && column.ListBullet.Count > 0)
        {
            Tween.Delay((shot * shots) + flyAwayDelay, flyAway).SetTarget(owner);
        }
        else
        {
            Tween.Delay((shot * loaded) + outOfAmmoDelay, outOfAmmo).SetTarget(owner);
        }
    }

    /// <summary>The column was spent on the gun: the level is lost out of ammo, and the failure logged.</summary>
    public static void LoseOutOfAmmo()
    {
        GamePlayManager.Instance?.ChangeState(GamePlayManager.GameState.Lose);
        Analytics.LogEvent(DesignEvents.LevelFailOutAmmo(Profile.Level));
    }
}
