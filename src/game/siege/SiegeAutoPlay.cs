namespace Kovalyte.Siege;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;
using Kovalyte.Menus;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Services;

/// <summary>
/// How the bot plays the siege, through the panel's buttons and the touch field as a player does. At
/// the panel it buys the dearest gun the money pays for when there is one (never a gun that takes a
/// video), else picks the best gun it owns, browses to it and selects it. Then, by variant: it drags
/// the crosshair onto a standing part of the castle and lets go; it taps standing parts one shot at a
/// time; or it stops the timing bar in its middle zone (or after three seconds). Offers are taken
/// exactly when their video button works, else declined once the decline button shows.
/// </summary>
internal sealed class SiegeAutoPlay
{
    /// <summary>Frames the bot waits for the ×10 zone before it stops the timing bar anyway.</summary>
    private const int TimingPatience = 180;

    /// <summary>Frames the bot spends aiming before it fires wherever it points.</summary>
    private const int AimPatience = 90;

    /// <summary>How close to the crosshair the aimed part must come, in pixels.</summary>
    private const float AimClose = 24f;

    private readonly NewFinishEndingController? _row;
    private readonly Func<GunEndController?>? _gunOf;
    private readonly List<AnimateCastle> _parts = new();
    private int _target = -1;
    private int _aimFrames;
    private int _fireFrames;
    private bool _triedFireVideo;
    private bool _triedBulletVideo;
    private GunEndController.State _lastState;

    public SiegeAutoPlay(NewFinishEndingController row) => _row = row;

    /// <summary>The bot for a lone siege gun with no row or panel (a cannon of the idle shop): <paramref name="gun"/> names it once it plays.</summary>
    public SiegeAutoPlay(Func<GunEndController?> gun) => _gunOf = gun;

    public void Step(AutoPlayHands hands)
    {
        GamePlayManager? run = GamePlayManager.Instance;
        if (run == null)
        {
            return;
        }

        if (AnswerOffers(hands))
        {
            return;
        }

        if (_row != null && run.selectGunPanel is { ActiveInHierarchy: true })
        {
            hands.Lift();
            ChooseGun(hands, run);
            return;
        }

        GunEndController? gun = _gunOf != null ? _gunOf() : _row?.ChosenGun?.gun;
        if (gun == null)
        {
            return;
        }

        if (gun.CurrentState != _lastState)
        {
            _lastState = gun.CurrentState;
            _aimFrames = 0;
            _fireFrames = 0;
        }

        if (gun.CurrentState != GunEndController.State.Fire)
        {
            return;
        }

        _fireFrames++;
        switch (gun.typeMiniGameGunEnd)
        {
            case TypeMiniGameGunEnd.Normal:
                Aim(hands, gun);
                break;
            case TypeMiniGameGunEnd.TapToShot:
                TapParts(hands, gun);
                break;
            default:
                StopBar(hands, gun, run);
                break;
        }
    }

    /// <summary>The gun the bot wants: the dearest one to buy with money now, else the best owned one, else the one presented.</summary>
    private static int WantedGun(NewFinishEndingController row, GamePlayManager run)
    {
        List<ShopData> shop = run.Config.shopDatas;
        int buy = -1;
        int owned = -1;
        foreach (GunFinishController gun in row.listGun)
        {
            int id = gun.id;
            if (id < 0 || id >= shop.Count)
            {
                continue;
            }

            if (Profile.listUnlockedGun.Contains(id))
            {
                owned = Math.Max(owned, id);
            }
            else if (Profile.listUnlockedByQuestGun.Contains(id) && shop[id].typeUnlockCard == TypeUnlockCard.Money
                && shop[id].countingToUnlock <= Profile.Score)
            {
                buy = Math.Max(buy, id);
            }
        }

        return buy >= 0 ? buy : owned >= 0 ? owned : row.currentIndexGun;
    }

    private static void Answer(AutoPlayHands hands, Button? accept, GameObject? decline, ref bool tried)
    {
        if (!tried && accept != null && accept.IsInteractable && Services.IsRewardedVideoAvailable)
        {
            if (hands.TapButton(accept.GameObject))
            {
                tried = true;
            }

            return;
        }

        if (decline != null && decline.ActiveInHierarchy)
        {
            hands.TapButton(decline);
        }
    }

    private bool AnswerOffers(AutoPlayHands hands)
    {
        HomeUI? hud = HomeUI.Instance;
        if (hud == null)
        {
            return false;
        }

        if (hud.popupFireOneMoreTime is { ActiveInHierarchy: true })
        {
            hands.Lift();
            Answer(hands, hud.extraFireBtt, hud.notksBttMoreFire, ref _triedFireVideo);
            return true;
        }

        if (hud.popupAddBullet is { ActiveInHierarchy: true })
        {
            hands.Lift();
            Answer(hands, hud.extraBulletBtt, hud.notksBttMoreBullet, ref _triedBulletVideo);
            return true;
        }

        return false;
    }

    private void ChooseGun(AutoPlayHands hands, GamePlayManager run)
    {
        if (_row == null)
        {
            return;
        }

        if (_target < 0)
        {
            _target = WantedGun(_row, run);
        }

        int at = _row.currentIndexGun;
        if (at < _target && !_row.CheckMax())
        {
            hands.TapButton(run.bttLeft?.GameObject);
            return;
        }

        if (at > _target && !_row.CheckMin())
        {
            hands.TapButton(run.bttRight?.GameObject);
            return;
        }

        if (!run.canSelectAsMainGun && (run._typeUnlockCard == TypeUnlockCard.Ads || Profile.Score < run.moneyToUnlock))
        {
            // Not this one after all (it takes a video, or the money is short): the best owned gun instead.
            int owned = -1;
            foreach (int id in Profile.listUnlockedGun)
            {
                if (_row.GunById(id) != null)
                {
                    owned = Math.Max(owned, id);
                }
            }

            if (owned >= 0 && owned != _target)
            {
                _target = owned;
                return;
            }
        }

        hands.TapButton(run.bttSellectGun?.GameObject);
    }

    /// <summary>Drags the crosshair toward a standing part and lets go once it is on the castle.</summary>
    private void Aim(AutoPlayHands hands, GunEndController gun)
    {
        Camera? cam = gun.cam;
        FixedTouchField? field = gun.LookAxis;
        if (cam == null || field == null || !hands.Ready)
        {
            return;
        }

        if (!hands.FingerDown)
        {
            if (hands.FindPoint(field.GameObject, out Vector2 down))
            {
                hands.Press(down);
            }

            return;
        }

        _aimFrames++;
        Vector2 screen = hands.World.ScreenSize;
        Vector2 centre = screen * 0.5f;
        Vector2 offset = Vector2.Zero;
        if (AimPoint(gun, cam, out Vector2 part))
        {
            offset = part - centre;
        }

        Transform c = cam.Transform;
        bool onCastle = Physics.Raycast(new Ray(c.Position, c.Forward), GunEndController.AimReach, gun.layerMask);
        if ((onCastle && offset.Length() <= AimClose) || _aimFrames >= AimPatience)
        {
            hands.Lift();
            return;
        }

        Vector2 step = offset * 0.2f;
        if (step.Length() > 12f)
        {
            step = Vector2.Normalize(step) * 12f;
        }

        Vector2 next = hands.Finger + step;
        next = Vector2.Clamp(next, screen * 0.05f, screen * 0.95f);
        hands.Move(next);
    }

    /// <summary>One tap on a standing part per shot.</summary>
    private void TapParts(AutoPlayHands hands, GunEndController gun)
    {
        Camera? cam = gun.cam;
        FixedTouchField? field = gun.LookAxis;
        if (cam == null || field == null || !hands.Ready || gun.countToFire <= 0)
        {
            return;
        }

        if (AimPoint(gun, cam, out Vector2 p) && hands.Reaches(p, field.GameObject))
        {
            hands.Tap(p);
        }
        else if (hands.FindPoint(field.GameObject, out Vector2 anywhere))
        {
            hands.Tap(anywhere);
        }
    }

    /// <summary>Stops the bar in its ×10 zone, or after a while wherever it is.</summary>
    private void StopBar(AutoPlayHands hands, GunEndController gun, GamePlayManager run)
    {
        FixedTouchField? field = gun.LookAxis ?? run.touchField;
        if (field == null || !hands.Ready)
        {
            return;
        }

        int m = gun.timingBar != null ? gun.timingBar.Multi : 10;
        if ((m == 10 || _fireFrames >= TimingPatience) && hands.FindPoint(field.GameObject, out Vector2 p))
        {
            hands.Tap(p);
        }
    }

    /// <summary>Where on the screen a standing part of the castle is: the intact one nearest the crosshair, else any part in view.</summary>
    private bool AimPoint(GunEndController gun, Camera cam, out Vector2 point)
    {
        point = default;
        CastleControllr? castle = gun.castleControllr;
        if (castle == null)
        {
            return false;
        }

        _parts.Clear();
        _parts.AddRange(castle.listAnimateCastles);
        Vector2 screen = cam.GameObject.World!.ScreenSize;
        Vector2 centre = screen * 0.5f;
        float best = float.MaxValue;
        bool found = false;
        for (int pass = 0; pass < 2 && !found; pass++)
        {
            foreach (AnimateCastle part in _parts)
            {
                if ((pass == 0 && part.isBroken) || !part.GameObject.ActiveInHierarchy)
                {
                    continue;
                }

                Vector3 world = part.GetComponent<BoxCollider>() is { } box ? part.Transform.TransformPoint(box.Center) : part.Transform.Position;
                Vector3 s = cam.WorldToScreenPoint(world);
                if (s.Z <= 0f || s.X < 0f || s.Y < 0f || s.X > screen.X || s.Y > screen.Y)
                {
                    continue;
                }

                var at = new Vector2(s.X, s.Y);
                float d = Vector2.DistanceSquared(at, centre);
                if (d < best)
                {
                    best = d;
                    point = at;
                    found = true;
                }
            }
        }

        return found;
    }
}
