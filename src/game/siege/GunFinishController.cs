namespace Kovalyte.Siege;

using System.Globalization;
using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>
/// One gun of the finish row: its catalogue entry, its look by gun type (locked or unlocked), its
/// counter of shots, the markers it raises on the panel (a new gun, an affordable gun), and, once
/// chosen, the flow of the column's bullets into it and the hand-over to its siege controller with a
/// damage budget and a shot count.
/// </summary>
public sealed class GunFinishController : Component
{
    /// <summary>How long the hand-over waits for the camera to settle behind the gun before the siege starts.</summary>
    public const float HandOverDelay = 1.5f;

    /// <summary>How much bigger a gun swelled to the full looks (at 50 bullets delivered and more).</summary>
    public const float SwellAtFull = 0.18f;

    /// <summary>Big-bullet model id by gun type (<see cref="TypeBullet"/> order).</summary>
    private static readonly int[] BigBulletIds = { 1, 1, 0, 0, 2, 2, 2, 0 };

    /// <summary>The gun id: its entry in the catalogue and in the row.</summary>
    public int id;

    /// <summary>Which look the gun shows and which big bullet it fires.</summary>
    public TypeBullet typeBullet;

    public TypeAnimateBigBullet typeAnimateBigBullet;

    public TypeMiniGameGunEnd typeMiniGameGunEnd;

    /// <summary>Holds the gun's looks.</summary>
    public GameObject? skin;

    [NotCopied]
    public List<GunFinishSkin> gunFinishSkins = new();

    /// <summary>The look in use.</summary>
    [NotCopied]
    public GunFinishSkin? currentSkin;

    /// <summary>The siege controller of this gun.</summary>
    public GunEndController? gun;

    /// <summary>Bullets delivered so far.</summary>
    public int current;

    /// <summary>How many bullets the gun asks the column for.</summary>
    public int count = 200;

    /// <summary>Bullets per shot.</summary>
    public float koeffBulletCount = 2f;

    /// <summary>The gun's shot counter.</summary>
    public TextLabel? fillTxt;

    /// <summary>The gun's counter holder.</summary>
    public GameObject? canvas;

    /// <summary>Where delivered bullets fly to.</summary>
    public Transform? posBulletComing;

    [NotCopied]
    public CastleControllr? castle;

    [NotCopied]
    public ShopData? data;

    public bool unlocked;

    public bool unlockedByQuest;

    [NotCopied]
    private Vector3 _skinScale = Vector3.One;

    [NotCopied]
    private Action? _bulletComing;

    [NotCopied]
    private bool _handedOver;

    public int idGun => id;

    /// <summary>The shots <paramref name="bullets"/> delivered bullets make: rounded (halves to even), and at least one for one bullet or more.</summary>
    public static int Shots(int bullets, float bulletsPerShot)
    {
        if (bullets <= 0)
        {
            return 0;
        }

        return Math.Max(1, Mathf.RoundToInt(bullets / bulletsPerShot));
    }

    /// <summary>Bullets a shot takes: 3 in the new ending when "new-ending" is exactly 1, else 2.</summary>
    public static float BulletsPerShot(int configValue) => configValue == 1 ? 3f : 2f;

    /// <summary>The big-bullet model a gun of type <paramref name="type"/> fires.</summary>
    public static int BigBulletId(TypeBullet type) => (int)type >= 0 && (int)type < BigBulletIds.Length ? BigBulletIds[(int)type] : 0;

    /// <summary>The shots the bullets delivered so far make.</summary>
    public int ShotCount => Shots(current, koeffBulletCount);

    /// <summary>Sets the gun up in the row: quest check and red marker, look and texture, counter, money marker.</summary>
    public void Init(CastleControllr? _castle)
    {
        castle = _castle;
        gunFinishSkins.Clear();
        skin?.GetComponentsInChildren(gunFinishSkins, includeInactive: true);
        koeffBulletCount = BulletsPerShot(GameManager.configValue);

        List<ShopData> shop = GamePlayManager.CurrentConfig.shopDatas;
        data = id >= 0 && id < shop.Count ? shop[id] : null;
        GamePlayManager? run = GamePlayManager.Instance;
        if (data != null && !Profile.listUnlockedByQuestGun.Contains(data.id)
            && Profile.GetCurrentProgressQuest(data.idQuestData) >= data.targetQuest)
        {
            Profile.SetUnlockedByQuestGunId(id);
            if (run != null)
            {
                run.canShowRedCircle = true;
                run.newUnlockedGunId = id;
                if (id < run.Config.shopCustomDatas.Count)
                {
                    run.canShowRedCircleCustom = true;
                }
            }
        }

        currentSkin = null;
        foreach (GunFinishSkin look in gunFinishSkins)
        {
            bool mine = look.typeBullet == typeBullet;
            look.GameObject.SetActive(mine);
            if (mine && currentSkin == null)
            {
                currentSkin = look;
                if (gun != null && look.firePos != null)
                {
                    gun.SetFirePos(look.firePos);
                }
            }
        }

        currentSkin?.SetTexture(CheckUnlockByQuest(), id);
        _skinScale = currentSkin?.curentSkin?.Transform.LocalScale ?? Vector3.One;
        SetFillAndText();
        ShowRedCircleEnoughMoney();
    }

    public bool CheckUnlock()
    {
        unlocked = Profile.listUnlockedGun.Contains(id);
        return unlocked;
    }

    public bool CheckUnlockByQuest()
    {
        unlockedByQuest = Profile.listUnlockedByQuestGun.Contains(id);
        return unlockedByQuest;
    }

    /// <summary>A buyable gun not yet bought that the money (with this level's) now pays for raises the panel's red dot.</summary>
    public void ShowRedCircleEnoughMoney()
    {
        if (data == null || !CheckUnlockByQuest() || CheckUnlock())
        {
            return;
        }

        if (Profile.Score + Profile.ScorePerLevel >= data.countingToUnlock && GamePlayManager.Instance is { } run)
        {
            run.canShowRedCircle = true;
            run.newEnoughMoneyGunId = id;
        }
    }

    /// <summary>The look's texture again (a custom skin was chosen).</summary>
    public void ReSetTxt()
    {
        currentSkin?.SetTexture(true, id);
        _skinScale = currentSkin?.curentSkin?.Transform.LocalScale ?? _skinScale;
    }

    public void SetSkinGun() => ReSetTxt();

    public void SetGunSkinTxt(bool unlock) => currentSkin?.SetTexture(unlock, id);

    /// <summary>The counter shows the shots so far; the gun swells as it fills.</summary>
    public void SetFillAndText()
    {
        if (fillTxt != null)
        {
            fillTxt.Text = ShotCount.ToString(CultureInfo.InvariantCulture);
        }

        if (currentSkin?.curentSkin is { } model)
        {
            float weight = Math.Min(2f * current, 100f);
            model.Transform.LocalScale = _skinScale * (1f + (SwellAtFull * weight / 100f));
        }
    }

    public void ShowCanvas() => canvas?.SetActive(true);

    /// <summary>The big-bullet model this gun fires.</summary>
    public int SetIdBigBullet() => BigBulletId(typeBullet);

    /// <summary>The crosshair of the gun's type; none for the tapping and timing variants.</summary>
    public void ShowCrosshair()
    {
        GamePlayManager? run = GamePlayManager.Instance;
        if (run == null)
        {
            return;
        }

        bool second = typeBullet is TypeBullet.Type2 or TypeBullet.Type4;
        (second ? run.crosshair2 : run.crosshair)?.SetActive(true);
        if (typeMiniGameGunEnd is TypeMiniGameGunEnd.TapToShot or TypeMiniGameGunEnd.TimingDmgBar)
        {
            run.crosshair?.SetActive(false);
            run.crosshair2?.SetActive(false);
        }
    }

    /// <summary>Asks the column for the bullets still wanted; they fly into the gun one by one, then the gun hands over.</summary>
    public void BulletToGun()
    {
        CharactorControl? column = GamePlayManager.Instance?.Column;
        int wanted = count - current;
        if (column == null || posBulletComing == null || wanted <= 0 || column.ListBullet.Count == 0)
        {
            // Nothing (more) to load: the gun goes with what it has.
            HandOver();
            return;
        }

        column.OnClickShopIdle(wanted, posBulletComing, _bulletComing ??= BulletComing, GameManager.configValue != 0 ? NewEndingLogic : NewLogicAnim);
    }

    /// <summary>One bullet arrived.</summary>
    public void BulletComing()
    {
        current++;
        SetFillAndText();
        SoundManager.PlaySfx("Goal");
    }

    /// <summary>The hand-over of the first ending: the camera moves behind the gun and, 1.5 s later, the crosshair shows and the siege begins.</summary>
    public void NewLogicAnim() => HandOver(newEnding: false);

    /// <summary>The hand-over of the new ending: as <see cref="NewLogicAnim"/>, the crosshair coming only after the ride along the cubes.</summary>
    public void NewEndingLogic() => HandOver(newEnding: true);

    private void HandOver() => HandOver(GameManager.configValue != 0);

    private void HandOver(bool newEnding)
    {
        if (_handedOver)
        {
            return;
        }

        _handedOver = true;
        GamePlayManager? run = GamePlayManager.Instance;
        if (run != null && gun?.camPos != null && skin != null)
        {
            run.NewFinishSetupCam(gun.camPos, skin.Transform);
        }

        currentSkin?.Transform.TweenLocalRotate(Vector3.Zero, 1f);
        canvas?.SetActive(false);
        Tween.Delay(HandOverDelay, () =>
        {
            if (!newEnding)
            {
                ShowCrosshair();
            }

            CharactorControl? column = GamePlayManager.Instance?.Column;
            int point = column != null ? column.currentPoint : 1;
            gun?.Init(
                GamePlayManager.Instance?.touchField,
                castle,
                current * (point >= 2 ? point : 1),
                GamePlayManager.Instance?.camMain,
                SetIdBigBullet(),
                typeAnimateBigBullet,
                typeMiniGameGunEnd,
                ShotCount);
        }).SetTarget(this);
    }
}
