namespace Kovalyte.Siege;

using System.Numerics;
using Kovalyte.Engine.Cameras;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>
/// The siege ending behind a finish line: the row of finish guns (one per gun of the shop), the
/// castle, and in the new ending the street of multiplier cubes the chosen gun rides along. When the
/// column stops on the line it takes the run over: its camera shows the row with the castle behind,
/// the gun-selection panel browses the row, and the chosen gun loads the column's bullets and starts
/// the siege.
/// </summary>
[ExecutionOrder(110)]
public sealed class NewFinishEndingController : Component, IFinishEnding, IFinishGunRow, IAutoPlayFinish
{
    /// <summary>How fast the row slides, in units per second.</summary>
    public const float SlideSpeed = 40f;

    /// <summary>The siege's name in the bot's reports.</summary>
    public const string SiegeName = "siege";

    /// <summary>Where the castle stands in the row's space in the first ending.</summary>
    public static readonly Vector3 FirstEndingCastle = new(0f, 0f, 40f);

    [NotCopied]
    public List<GunFinishController> listGun = new();

    /// <summary>The castle.</summary>
    public CastleControllr? castleControllr;

    public int currentIndexGun;

    public int minId;

    public int maxId;

    /// <summary>End of the street for the new ending's ride.</summary>
    public Transform? endPoint;

    /// <summary>The street of multiplier cubes.</summary>
    public ScaleStreet? scaleStreet;

    /// <summary>The street's road.</summary>
    public GameObject? road;

    /// <summary>−1 after a step left, +1 after a step right.</summary>
    public int koeff;

    /// <summary>The camera that shows the row with the castle behind it while a gun is chosen.</summary>
    public VirtualCamera? rowCamera;

    [NotCopied]
    private readonly List<Tween> _slides = new();

    [NotCopied]
    private SiegeAutoPlay? _bot;

    [NotCopied]
    private bool _begun;

    public int CurrentIndexGun => currentIndexGun;

    int IFinishGunRow.currentIndexGun => currentIndexGun;

    /// <summary>The column has stopped on the finish: the row presents the gun bought last, the panel opens over it.</summary>
    public void Begin(Finish finish)
    {
        if (_begun)
        {
            return;
        }

        _begun = true;
        currentIndexGun = GunById(Profile.GunJustBuy) != null ? Profile.GunJustBuy : minId;
        castleControllr?.SetUp();
        castleControllr?.CanvasFinish();
        rowCamera?.GameObject.SetActive(true);
        GamePlayManager? run = GamePlayManager.Instance;
        run?.OpenGunPanel(this);
        ShowRedCircleMoney();
        run?.CheckRedCircleActive();
        ShowCorrectGun(currentIndexGun);
    }

    /// <summary>Slides the row so that gun <paramref name="id"/> stands in front.</summary>
    public void ShowCorrectGun(int id)
    {
        currentIndexGun = id;
        Slide(GunById(id));
    }

    /// <summary>One gun left (<paramref name="isleft"/>: id − 1) or right (id + 1), and the slide. The ends are the panel's to check.</summary>
    public void ToLeftRight(bool isleft)
    {
        koeff = isleft ? -1 : 1;
        currentIndexGun += koeff;
        Slide(GunById(currentIndexGun));
    }

    public bool CheckMin() => currentIndexGun <= minId;

    public bool CheckMax() => currentIndexGun >= maxId;

    /// <summary>Loads the gun in front with the column's bullets.</summary>
    public void SelectGun()
    {
        GunFinishController? gun = GunById(currentIndexGun);
        if (gun == null)
        {
            return;
        }

        gun.ShowCanvas();
        gun.BulletToGun();
        Profile.GunJustBuy = currentIndexGun;
    }

    public bool CheckGunUnlock() => GunById(currentIndexGun)?.CheckUnlock() ?? false;

    public bool CheckGunUnlockedByQuest() => GunById(currentIndexGun)?.CheckUnlockByQuest() ?? false;

    /// <summary>Every gun raises the panel's red dot when the money now pays for it.</summary>
    public void ShowRedCircleMoney()
    {
        foreach (GunFinishController gun in listGun)
        {
            gun.ShowRedCircleEnoughMoney();
        }
    }

    public void ResetSkin(int id)
    {
        if (id >= 0 && id < listGun.Count)
        {
            listGun[id].ReSetTxt();
        }
    }

    public void ResetSkin(TypeAvatarGun typeAvatarGun, int id) => ResetSkin(id);

    public void SetCurrentGun(int i) => currentIndexGun = i;

    /// <summary>The gun of the row with id <paramref name="id"/>, or null.</summary>
    public GunFinishController? GunById(int id)
    {
        foreach (GunFinishController gun in listGun)
        {
            if (gun.id == id)
            {
                return gun;
            }
        }

        return null;
    }

    /// <summary>The gun being loaded or firing, once one is chosen.</summary>
    public GunFinishController? ChosenGun => _begun && GamePlayManager.Instance?.selectGunPanel is { ActiveSelf: false } ? GunById(currentIndexGun) : null;

    /// <inheritdoc/>
    public string EndingName => SiegeName;

    /// <summary>The bot's way of playing this ending.</summary>
    public void AutoPlay(AutoPlayHands hands) => (_bot ??= new SiegeAutoPlay(this)).Step(hands);

    protected override void Start()
    {
        listGun.Clear();
        GameObject.GetComponentsInChildren(listGun, includeInactive: true);
        listGun.Sort(static (a, b) => a.id.CompareTo(b.id));
        foreach (GunFinishController gun in listGun)
        {
            gun.Init(castleControllr);
        }

        minId = listGun.Count > 0 ? listGun[0].id : 0;
        maxId = listGun.Count > 0 ? listGun[^1].id : 0;
        currentIndexGun = 0;
        ShowCorrectGun(GunById(Profile.GunJustBuy) != null ? Profile.GunJustBuy : minId);
        rowCamera?.GameObject.SetActive(false);
        if (GameManager.configValue == 0)
        {
            scaleStreet?.GameObject.SetActive(false);
            endPoint?.GameObject.SetActive(false);
            road?.SetActive(false);
            if (castleControllr != null)
            {
                castleControllr.Transform.LocalPosition = FirstEndingCastle;
            }
        }
    }

    /// <summary>The gun in front goes to local x 0 and every other gun keeps its distance from it, at <see cref="SlideSpeed"/>.</summary>
    private void Slide(GunFinishController? front)
    {
        if (front == null)
        {
            return;
        }

        float x = front.Transform.LocalPosition.X;
        float seconds = MathF.Abs(x) / SlideSpeed;
        for (int i = 0; i < _slides.Count; i++)
        {
            _slides[i].Kill();
        }

        _slides.Clear();
        foreach (GunFinishController gun in listGun)
        {
            float to = gun == front ? 0f : gun.Transform.LocalPosition.X - x;
            if (seconds <= 0f)
            {
                Vector3 p = gun.Transform.LocalPosition;
                gun.Transform.LocalPosition = new Vector3(to, p.Y, p.Z);
                continue;
            }

            _slides.Add(gun.Transform.TweenLocalMoveX(to, seconds));
        }
    }
}
