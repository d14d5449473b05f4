namespace Kovalyte.Siege;

using System.Collections;
using System.Globalization;
using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Sequences;
using Kovalyte.Engine.Time;
using Kovalyte.Engine.Tweening;
using Kovalyte.Engine.UI;
using Kovalyte.Menus;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>
/// The gun that ends a level by shooting big bullets at the castle. It gets a damage budget and a
/// number of shots from the bullets the player brought, and plays one of three variants: drag to aim
/// and release to fire the volley (<see cref="TypeMiniGameGunEnd.Normal"/>), tap the castle for each
/// shot (<see cref="TypeMiniGameGunEnd.TapToShot"/>), or stop a swinging bar for bonus damage
/// (<see cref="TypeMiniGameGunEnd.TimingDmgBar"/>). In the new ending the gun first rides along the
/// street of multiplier cubes, breaking one cube per shot. The castle decides the outcome after the
/// last shot of a volley; a missed last shot or a ride out of shots leads to an offer or the win.
/// </summary>
public sealed class GunEndController : Component
{
    public enum State
    {
        Init = 0,
        Prepare = 1,
        Fire = 2,
        End = 3,
        StartRun = 4,
        EndNewEnding = 5,
        Rerun = 6,
    }

    /// <summary>Shots of a volley leave this long after the volley starts.</summary>
    public const float VolleyLead = 1f;

    /// <summary>Seconds between the shots of a volley.</summary>
    public const float VolleyInterval = 0.1f;

    /// <summary>How far an aiming ray reaches.</summary>
    public const float AimReach = 100f;

    /// <summary>Where a tapped shot that hits nothing flies: this far along its ray.</summary>
    public const float MissReach = 50f;

    /// <summary>How long the ride along the street takes.</summary>
    public const float RideSeconds = 3.6f;

    /// <summary>How far and how fast a ride bullet flies.</summary>
    public const float RideShotReach = 100f;

    public const float RideShotSeconds = 0.4f;

    /// <summary>Shots the add-bullets offer gives.</summary>
    public const int ExtraBullets = 5;

    /// <summary>Height above the castle's foot that the camera looks at behind the extra-shot offer (the middle of its walls and towers).</summary>
    public const float CastleFocusHeight = 5f;

    /// <summary>How long the camera takes to turn onto the castle behind the extra-shot offer.</summary>
    public const float FrameCastleSeconds = 0.4f;

    /// <summary>The hint of the tapping variant.</summary>
    public const string TapHint = "TAP THE CASTLE TO SHOOT";

    /// <summary>The hint of the timing variant.</summary>
    public const string TimingHint = "TAP TO SHOOT";

    /// <summary>Pitch pivot (turned about its local x axis).</summary>
    public Transform? rotateX;

    /// <summary>Yaw pivot (turned about its local y axis).</summary>
    public Transform? rotateY;

    /// <summary>The camera that views the siege (the main camera, handed over by the finish).</summary>
    [NotCopied]
    public Camera? cam;

    /// <summary>Where the finish puts the camera when it hands over.</summary>
    public Transform? camPos;

    /// <summary>What the aiming rays can hit.</summary>
    public int layerMask = Layers.CastleMask;

    [NotCopied]
    public CastleControllr? castleControllr;

    /// <summary>Damage of one shot.</summary>
    public int dmg;

    public float XSensitivity = 2f;

    public float YSensitivity = 2f;

    public bool clampVerticalRotation = true;

    public float MinimumX = -90f;

    public float MaximumX = 90f;

    public bool smooth = true;

    public float smoothTime = 5f;

    [NotCopied]
    public Quaternion m_CharacterTargetRot = Quaternion.Identity;

    [NotCopied]
    public Quaternion m_CameraTargetRot = Quaternion.Identity;

    [NotCopied]
    public FixedTouchField? LookAxis;

    public bool clampHozirontalRotation = true;

    public float MinimumY = -30f;

    public float MaximumY = 30f;

    public int idBigBullet;

    public TypeAnimateBigBullet typeAnimateBigBullet;

    public TypeMiniGameGunEnd typeMiniGameGunEnd;

    /// <summary>Shots left.</summary>
    public int countToFire;

    /// <summary>How long a bullet that has arrived waits for a strike before it goes (it struck nothing).</summary>
    public const float StrikeGrace = 0.25f;

    /// <summary>Shots given by <see cref="Init"/>.</summary>
    public int baseCountToFire;

    public TimingBar? timingBar;

    /// <summary>Shows the shots left.</summary>
    public TextLabel? countTapTxt;

    /// <summary>Holder of <see cref="countTapTxt"/>.</summary>
    public GameObject? tapFireTxtGO;

    /// <summary>The ride along the street (new ending).</summary>
    [NotCopied]
    public Tween startTweener;

    [NotCopied]
    public Transform? endPoint;

    /// <summary>The big bullet fired during the ride.</summary>
    public GameObject? bigbulletBreakWall;

    [NotCopied]
    public NewFinishEndingController? newFinishEndingController;

    public float delayTimeNewEnding = 0.2f;

    public float _delay = 0.1f;

    /// <summary>Shots fired during the ride.</summary>
    public int bulletFired;

    /// <summary>The current aim point.</summary>
    public Vector3 target;

    /// <summary>The muzzle.</summary>
    public Transform? firePos;

    /// <summary>The big bullet fired at the castle.</summary>
    public GameObject? bigBullet;

    [NotCopied]
    private State _state;

    [NotCopied]
    private CastleControllr.LogicExtraShot? _reFire;

    private Action? _frameCastle;

    [NotCopied]
    private bool _rideOver;

    /// <summary>The state the gun is in.</summary>
    public State CurrentState => _state;

    /// <summary>The gun of the row this controller belongs to, when it stands in one.</summary>
    public GunFinishController? GunFinish => GetComponentInParent<GunFinishController>(includeInactive: true);

    /// <summary>The flight time of a shot on <paramref name="path"/>.</summary>
    public static float FlightSeconds(TypeAnimateBigBullet path) => path switch
    {
        TypeAnimateBigBullet.JumpStrangex3 => 0.8f,
        TypeAnimateBigBullet.StrangeNoJumpx3 => 0.35f,
        _ => 0.7f,
    };

    /// <summary>
    /// Damage of one shot: the budget shared over the shots (rounded, halves to even), halved again
    /// (rounded) for a gun that fires in pairs. A shot count under 1 counts as one shot.
    /// </summary>
    public static int ShotDamage(int budget, int shots, TypeAnimateBigBullet path)
    {
        int d = Mathf.RoundToInt(budget / (float)Math.Max(1, shots));
        return path == TypeAnimateBigBullet.SpecialAirCraft ? Mathf.RoundToInt(d * 0.5f) : d;
    }

    /// <summary>
    /// The timing bar's bonus for each shot: multiplier × 1000 (halved for a gun that fires in
    /// pairs), shared over the shots left (rounded, halves to even).
    /// </summary>
    public static int TimingBonusPerShot(int multiplier, int shots, TypeAnimateBigBullet path)
    {
        int bonus = path == TypeAnimateBigBullet.SpecialAirCraft ? Mathf.RoundToInt(multiplier * 1000 * 0.5f) : multiplier * 1000;
        return Mathf.RoundToInt(bonus / (float)Math.Max(1, shots));
    }

    /// <summary>
    /// Starts the siege: <paramref name="_dmg"/> is the level's whole damage budget, <paramref name="count"/>
    /// the shots. A count under 1 (one delivered bullet makes half a shot) still gives one shot, so
    /// the siege always fires and reaches an outcome.
    /// </summary>
    public void Init(FixedTouchField? field, CastleControllr? castle, int _dmg, Camera? _cam, int _idBigbullet, TypeAnimateBigBullet _typeAnimateBigBullet, TypeMiniGameGunEnd _typeMiniGameGunEnd, int count)
    {
        LookAxis = field;
        castleControllr = castle;
        cam = _cam;
        idBigBullet = _idBigbullet;
        typeAnimateBigBullet = _typeAnimateBigBullet;
        count = Math.Max(1, count);
        countToFire = count;
        baseCountToFire = count;
        dmg = ShotDamage(_dmg, count, _typeAnimateBigBullet);
        typeMiniGameGunEnd = _typeMiniGameGunEnd;
        delayTimeNewEnding = GameManager.configValue == 1 ? 0.3f : 0.2f;
        ChangeState(GameManager.configValue != 0 ? State.StartRun : State.Prepare);
        if (castle != null)
        {
            castle.logicExtraShot = _reFire ??= ReFire;
            castle.logicFrameCastle = _frameCastle ??= FrameCastle;
        }
    }

    public void StartRun() => ChangeState(State.StartRun);

    public void SetFirePos(Transform tf) => firePos = tf;

    /// <summary>Changes the state and runs its entry step; nothing when it is the state already.</summary>
    public void ChangeState(State s)
    {
        if (s == _state)
        {
            return;
        }

        _state = s;
        switch (s)
        {
            case State.Prepare:
                EnterPrepare();
                break;
            case State.Fire:
                EnterFire();
                break;
            case State.End:
                EnterEnd();
                break;
            case State.StartRun:
                EnterStartRun();
                break;
            case State.EndNewEnding:
                if (GamePlayManager.Instance is { usedExtraBullet: true })
                {
                    Later(1f, WinGame);
                }
                else
                {
                    ShowPanelMoreBullet();
                }

                break;
            case State.Rerun:
                if (_rideOver || !startTweener.IsAlive)
                {
                    // The ride had already reached the castle: the shots given go to the siege.
                    Later(1f, AfterRide);
                }
                else
                {
                    startTweener.Play();
                }

                break;
            case State.Init:
                break;
            default:
                throw new InvalidOperationException("Unknown gun state " + s);
        }
    }

    /// <summary>A second later the HUD offers more bullets for the ride, with this gun's answers bound.</summary>
    public void ShowPanelMoreBullet() => Later(1f, () =>
    {
        HomeUI? hud = HomeUI.Instance;
        if (hud == null)
        {
            // No HUD to ask through: the level is won as it stands.
            WinGame();
            return;
        }

        hud.logicOneAddBullet = LogicAddBullet;
        hud.logicCancleAdd = LogicCancleAdd;
        hud.ShowPopupAddBullet();
    });

    /// <summary>The extra-shot offer was taken: the shots not spent on the ride, and a fresh start a second later.</summary>
    public void ReFire()
    {
        countToFire = baseCountToFire - bulletFired;
        Later(1f, () =>
        {
            ChangeState(State.Prepare);
            GunFinish?.ShowCrosshair();
        });
    }

    /// <summary>The add-bullets offer was taken: five more shots, and the ride resumes a second later.</summary>
    public void LogicAddBullet()
    {
        countToFire += ExtraBullets;
        ShowShotsLeft(countToFire);
        Later(1f, () => ChangeState(State.Rerun));
    }

    /// <summary>The add-bullets offer was declined: the level is won a second later.</summary>
    public void LogicCancleAdd() => Later(1f, WinGame);

    protected override void Start()
    {
        if (rotateY != null)
        {
            m_CharacterTargetRot = rotateY.LocalRotation;
        }

        if (rotateX != null)
        {
            m_CameraTargetRot = rotateX.LocalRotation;
        }

        newFinishEndingController = GetComponentInParent<NewFinishEndingController>(includeInactive: true);
    }

    protected override void Update()
    {
        switch (_state)
        {
            case State.Fire:
                switch (typeMiniGameGunEnd)
                {
                    case TypeMiniGameGunEnd.Normal:
                        Aim();
                        break;
                    case TypeMiniGameGunEnd.TapToShot:
                        TapToShoot();
                        break;
                    case TypeMiniGameGunEnd.TimingDmgBar:
                        TimingShot();
                        break;
                }

                break;
            case State.StartRun:
            case State.Rerun:
                Ride();
                break;
        }
    }

    private static void WinGame() => GamePlayManager.Instance?.ChangeState(GamePlayManager.GameState.Win);

    private static Quaternion ClampAbout(Quaternion q, bool aboutY, float min, float max)
    {
        if (MathF.Abs(q.W) < 1e-6f)
        {
            return q;
        }

        q = new Quaternion(q.X / q.W, q.Y / q.W, q.Z / q.W, 1f);
        float part = aboutY ? q.Y : q.X;
        float angle = Math.Clamp(2f * MathF.Atan(part) * (180f / MathF.PI), min, max);
        float clamped = MathF.Tan(angle * 0.5f * (MathF.PI / 180f));
        q = aboutY ? new Quaternion(q.X, clamped, q.Z, 1f) : new Quaternion(clamped, q.Y, q.Z, 1f);
        return Quaternion.Normalize(q);
    }

    private static void ShowHint(string? text)
    {
        GameObject? hint = GamePlayManager.Instance?.tutorial;
        if (hint == null)
        {
            return;
        }

        if (text != null && hint.Transform.ChildCount > 0 && hint.Transform.GetChild(0).GameObject.GetComponent<Text>() is { } label)
        {
            label.Value = text;
        }

        hint.SetActive(true);
    }

    private static void HideHint()
    {
        GameObject? hint = GamePlayManager.Instance?.tutorial;
        if (hint != null && hint.ActiveSelf)
        {
            hint.SetActive(false);
        }
    }

    /// <summary>
    /// The extra-shot offer is coming up: wherever the volley left the camera looking (the gun may have
    /// been aimed low or wide), it turns to the castle, so the castle stands behind the offer.
    /// </summary>
    private void FrameCastle()
    {
        if (cam == null || castleControllr == null)
        {
            return;
        }

        Transform c = cam.Transform;
        Vector3 look = castleControllr.Transform.Position + new Vector3(0f, CastleFocusHeight, 0f) - c.Position;
        if (look.LengthSquared() < 1e-4f)
        {
            return;
        }

        c.TweenRotate(Quat.LookRotation(Vector3.Normalize(look)), FrameCastleSeconds).SetTarget(this);
    }

    private void Later(float seconds, Action action) => Tween.Delay(seconds, action).SetTarget(this);

    private void ShowShotsLeft(int n)
    {
        if (countTapTxt != null)
        {
            countTapTxt.Text = Math.Max(0, n).ToString(CultureInfo.InvariantCulture);
        }
    }

    private void EnterPrepare()
    {
        HomeUI.Instance?.HideReplay();
        Camera? c = cam;
        bool normal = typeMiniGameGunEnd == TypeMiniGameGunEnd.Normal;
        float fov = normal ? 40f : 55f;
        if (c != null)
        {
            Transform t = c.Transform;
            t.TweenLocalMoveZ(normal ? 0f : -11f, 0.5f);
            t.TweenLocalRotate(Vector3.Zero, 0.5f);
            c.FieldOfView = 60f;
            c.TweenFieldOfView(fov, 1f).OnComplete(OnAimReady);
        }
        else
        {
            Later(1f, OnAimReady);
        }

        switch (typeMiniGameGunEnd)
        {
            case TypeMiniGameGunEnd.Normal:
                ShowHint(null);
                break;
            case TypeMiniGameGunEnd.TapToShot:
                ShowHint(TapHint);
                break;
            default:
                ShowHint(TimingHint);
                break;
        }
    }

    private void OnAimReady()
    {
        if (_state != State.Prepare)
        {
            return;
        }

        ChangeState(State.Fire);
        if (typeMiniGameGunEnd == TypeMiniGameGunEnd.TimingDmgBar && timingBar != null)
        {
            timingBar.GameObject.SetActive(true);
            timingBar.StartAnim();
        }
    }

    private void EnterFire()
    {
        castleControllr?.SetTypeMiniGame(typeMiniGameGunEnd);
        tapFireTxtGO?.SetActive(true);
        ShowShotsLeft(countToFire);
    }

    private void EnterEnd()
    {
        if (typeMiniGameGunEnd != TypeMiniGameGunEnd.TapToShot)
        {
            return;
        }

        tapFireTxtGO?.SetActive(false);
        Later(1f, () =>
        {
            CastleControllr? castle = castleControllr;
            if (castle == null || castle.currentHp <= 0 || castle.Fallen)
            {
                // At 0 hit points the castle ends the level itself.
                return;
            }

            if (GamePlayManager.Instance is { usedExtraShot: true })
            {
                WinGame();
            }
            else
            {
                castle.ShowPanelMoreFire();
            }
        });
    }

    /// <summary>Drag to turn the gun (yaw and pitch within their limits); the release fires the volley.</summary>
    private void Aim()
    {
        HideHint();
        if (Time.TimeScale == 0f)
        {
            return;
        }

        Vector2 drag = LookAxis != null ? LookAxis.TouchDist : Vector2.Zero;
        float dt = Time.SmoothDeltaTime;
        float yaw = drag.X * XSensitivity * dt;

        // Screen pixels run downwards: dragging up (negative y) lifts the aim.
        float pitch = -drag.Y * YSensitivity * dt;
        m_CharacterTargetRot *= Quat.Euler(0f, yaw, 0f);
        m_CameraTargetRot *= Quat.Euler(-pitch, 0f, 0f);
        if (clampVerticalRotation)
        {
            m_CameraTargetRot = ClampAbout(m_CameraTargetRot, aboutY: false, MinimumX, MaximumX);
        }

        if (clampHozirontalRotation)
        {
            m_CharacterTargetRot = ClampAbout(m_CharacterTargetRot, aboutY: true, MinimumY, MaximumY);
        }

        if (smooth)
        {
            float t = Math.Clamp(smoothTime * Time.DeltaTime, 0f, 1f);
            if (rotateY != null)
            {
                rotateY.LocalRotation = Quaternion.Slerp(rotateY.LocalRotation, m_CharacterTargetRot, t);
            }

            if (rotateX != null)
            {
                rotateX.LocalRotation = Quaternion.Slerp(rotateX.LocalRotation, m_CameraTargetRot, t);
            }
        }

        if (LookAxis != null && LookAxis.ReleasedThisFrame)
        {
            Volley(countToFire, VolleyInterval);
        }
    }

    /// <summary>Every tap fires one last-flagged shot at the tapped point; out of shots, or the castle down, ends the variant.</summary>
    private void TapToShoot()
    {
        if (countToFire <= 0 || castleControllr == null || castleControllr.currentHp <= 0)
        {
            ChangeState(State.End);
            return;
        }

        if (LookAxis == null || !LookAxis.PressedThisFrame || cam == null)
        {
            return;
        }

        HideHint();
        countToFire--;
        Ray ray = cam.ScreenPointToRay(LookAxis.PressPosition);
        bool hit = Physics.Raycast(ray, out RaycastHit h, AimReach, layerMask);
        target = hit ? h.Point : ray.Origin + (ray.Direction * MissReach);
        ShowShotsLeft(countToFire);
        Shoot(target, hit, last: true, typeAnimateBigBullet == TypeAnimateBigBullet.JumpStrangex3 ? 1 : 0, Muzzle());
    }

    /// <summary>The first tap freezes the bar: its bonus goes onto every shot, and the volley fires.</summary>
    private void TimingShot()
    {
        if (LookAxis == null || !LookAxis.PressedThisFrame)
        {
            return;
        }

        HideHint();
        int m = 1;
        if (timingBar != null)
        {
            timingBar.StopAnim();
            m = Math.Max(1, timingBar.Multi);
            GameObject bar = timingBar.GameObject;
            Later(1f, () => bar.SetActive(false));
        }

        dmg += TimingBonusPerShot(m, countToFire, typeAnimateBigBullet);
        Volley(countToFire, VolleyInterval);
    }

    /// <summary>One aim for the whole volley, the camera drawn back to watch it, then the shots by the bullet path's schedule.</summary>
    private void Volley(int count, float delay)
    {
        bool hit = false;
        target = Vector3.Zero;
        if (cam != null)
        {
            Transform c = cam.Transform;
            hit = Physics.Raycast(new Ray(c.Position, c.Forward), out RaycastHit h, AimReach, layerMask);
            target = hit ? h.Point : c.Position + (c.Forward * AimReach);
        }

        GamePlayManager? run = GamePlayManager.Instance;
        run?.crosshair?.SetActive(false);
        run?.crosshair2?.SetActive(false);
        if (cam != null)
        {
            cam.Transform.TweenLocalMoveZ(-10f, 1f);
            cam.FieldOfView = 55f;
            cam.TweenFieldOfView(75f, 1f);
        }

        if (count <= 0)
        {
            // Nothing left to fire: the volley ends as a missed last shot would.
            ChangeState(State.End);
            Later(FlightSeconds(typeAnimateBigBullet) * 2f, MissedLast);
            return;
        }

        StartSequence(Schedule(count, delay, target, hit));
        ChangeState(State.End);
    }

    private IEnumerator Schedule(int count, float delay, Vector3 end, bool hit)
    {
        yield return Wait.Seconds(VolleyLead);
        switch (typeAnimateBigBullet)
        {
            case TypeAnimateBigBullet.JumpLeftRight:
                for (int k = 1; k <= count; k++)
                {
                    Shoot(end, hit, k == count, k, Muzzle());
                }

                VolleyOut();
                yield break;
            case TypeAnimateBigBullet.SpecialAirCraft:
                GunFinishSkin? look = GetComponentInChildren<GunFinishSkin>(includeInactive: false) ?? GetComponentInChildren<GunFinishSkin>(includeInactive: true);
                for (int pair = 1; pair <= count; pair++)
                {
                    bool last = pair == count;
                    Shoot(end, hit, last && count == 1, 0, look?.firePos1 ?? Muzzle());
                    Shoot(end, hit, last, 0, look?.firePos2 ?? Muzzle());
                    ShowShotsLeft(count - pair);
                    if (!last)
                    {
                        yield return Wait.Seconds(delay);
                    }
                }

                VolleyOut();
                yield break;
            default:
                int way = typeAnimateBigBullet == TypeAnimateBigBullet.JumpStrangex3 ? 1 : 0;
                for (int k = 1; k <= count; k++)
                {
                    Shoot(end, hit, k == count, way, Muzzle());
                    ShowShotsLeft(count - k);
                    if (k < count)
                    {
                        yield return Wait.Seconds(delay);
                    }
                }

                VolleyOut();
                yield break;
        }
    }

    private Transform Muzzle() => firePos ?? Transform;

    /// <summary>The volley is out: its counter (at 0) goes until the next round of aiming shows it again.</summary>
    private void VolleyOut() => tapFireTxtGO?.SetActive(false);

    /// <summary>One shot: the bullet flies straight to <paramref name="end"/> while its model plays the path's motion.</summary>
    private void Shoot(Vector3 end, bool hit, bool last, int way, Transform muzzle)
    {
        SoundManager.PlaySfx("canon");
        if (bigBullet == null)
        {
            return;
        }

        GameObject shot = World.Required.Instantiate(bigBullet, Gameplay.Instance?.Transform);
        BigBulletController? bullet = shot.GetComponent<BigBulletController>();
        bullet?.Init(idBigBullet);
        Transform t = shot.Transform;
        t.Position = muzzle.Position;
        float flight = FlightSeconds(typeAnimateBigBullet);
        t.TweenMove(end, flight).SetEase(Ease.OutSine).OnComplete(() => Later(StrikeGrace, () => shot.SetActive(false)));
        if (typeAnimateBigBullet == TypeAnimateBigBullet.Spriral)
        {
            bullet?.AnimateSpiral(flight);
        }
        else
        {
            bullet?.AnimateBullet(way);
        }

        Vector3 dir = end - t.Position;
        if (dir.LengthSquared() > 1e-6f)
        {
            t.Rotation = Quat.LookRotation(Vector3.Normalize(dir));
        }

        if (last && !hit && typeMiniGameGunEnd != TypeMiniGameGunEnd.TapToShot)
        {
            // The last shot misses the castle: no strike will run the castle's check.
            Later(flight, () => shot.SetActive(false));
            Later(flight * 2f, MissedLast);
        }

        if (bullet != null)
        {
            bullet.SetDmg(dmg);
            if (last)
            {
                bullet.SetLast(true);
            }
        }
    }

    private void MissedLast()
    {
        if (castleControllr is { Fallen: true })
        {
            return;
        }

        if (GamePlayManager.Instance is { usedExtraShot: true })
        {
            WinGame();
        }
        else if (castleControllr != null)
        {
            castleControllr.ShowPanelMoreFire();
        }
        else
        {
            WinGame();
        }
    }

    private void EnterStartRun()
    {
        endPoint = newFinishEndingController?.endPoint;
        GunFinishController? finish = GunFinish;
        if (finish != null && endPoint != null)
        {
            startTweener = finish.Transform.TweenLocalMoveZ(endPoint.LocalPosition.Z, RideSeconds).SetEase(Ease.Linear).OnComplete(OnRideEnd);
        }
        else
        {
            // No street to ride along: straight to the castle.
            Later(0f, OnRideEnd);
        }

        if (tapFireTxtGO != null)
        {
            tapFireTxtGO.Transform.TweenLocalMove(new Vector3(0f, 0f, -3f), 0.2f);
            tapFireTxtGO.SetActive(true);
            ShowShotsLeft(countToFire);
        }
    }

    private void OnRideEnd()
    {
        _rideOver = true;
        Later(1f, AfterRide);
    }

    /// <summary>The ride has reached the castle: the siege proper begins with the shots left (or the offer, when none are).</summary>
    private void AfterRide()
    {
        if (_state is not (State.StartRun or State.Rerun))
        {
            return;
        }

        if (countToFire <= 0)
        {
            ChangeState(State.EndNewEnding);
            return;
        }

        GunFinish?.ShowCrosshair();
        tapFireTxtGO?.Transform.TweenLocalMove(new Vector3(0f, 4.5f, 0f), 0.2f);
        ChangeState(State.Prepare);
    }

    /// <summary>One ride shot every <see cref="delayTimeNewEnding"/> seconds, one per cube of the street.</summary>
    private void Ride()
    {
        int n = newFinishEndingController?.scaleStreet?.listXCube.Count ?? 0;
        if (countToFire <= 0 && baseCountToFire <= n && !_rideOver)
        {
            startTweener.Pause();
            ChangeState(State.EndNewEnding);
            return;
        }

        if (bulletFired >= n || countToFire <= 0)
        {
            return;
        }

        _delay -= Time.DeltaTime;
        if (_delay >= 0f)
        {
            return;
        }

        bulletFired++;
        countToFire--;
        ShowShotsLeft(countToFire);
        if (bigbulletBreakWall != null)
        {
            GameObject shot = World.Required.Instantiate(bigbulletBreakWall, Gameplay.Instance?.Transform);
            shot.GetComponent<BigBulletController>()?.Init(idBigBullet);
            Transform t = shot.Transform;
            Transform muzzle = Muzzle();
            t.Position = muzzle.Position;
            Vector3 toward = (endPoint != null ? endPoint.Position : muzzle.Position + muzzle.Forward) - t.Position;
            toward.Y = 0f;
            if (toward.LengthSquared() > 1e-6f)
            {
                t.Rotation = Quat.LookRotation(Vector3.Normalize(toward));
            }

            t.TweenMove(t.Position + (t.Forward * RideShotReach), RideShotSeconds).SetEase(Ease.Linear).OnComplete(() => shot.SetActive(false));
        }

        _delay = delayTimeNewEnding;
    }
}
