namespace Kovalyte.Run;

using System.Diagnostics;
using System.Numerics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Time;
using Kovalyte.Engine.Track;
using Kovalyte.Engine.Tweening;
using Kovalyte.Engine.UI;
using Kovalyte.Menus;
using Kovalyte.Profile;
using Kovalyte.Shell;

/// <summary>
/// A bot that plays the game through the same input a person uses: it taps the start panel, steers
/// the head by dragging on the touch field toward road bullets, diamonds and good gates and away
/// from traps and bad gates (looking ahead along the track), and at the end of a level takes the
/// result screen's plain button. It plays the given levels one after another and reports each.
/// </summary>
[ExecutionOrder(1000)]
public sealed class AutoPlayer : Component
{
    /// <summary>The most the finger moves in one frame, in pixels.</summary>
    public const float MaxDragPixels = 36f;

    /// <summary>How long the bot waits at a finish for an ending before it counts the level as finished, in frames.</summary>
    public const int FinishWaitFrames = 60;

    /// <summary>The close button of a rewarded video's overlay, and its label once the video has played.</summary>
    private const string AdButton = "AdButton";

    private const string AdClose = "Close";

    /// <summary>The "not now" answer of the store-review prompt that a won level may bring up.</summary>
    private const string ReviewNotNow = "ReviewNotNow";

    private readonly AutoPlaySteering _steering = new();
    private readonly List<AutoPlayResult> _results = new();
    private readonly Stopwatch _watch = new();
    private readonly List<int> _levels = new();
    private int _index;
    private Phase _phase;
    private Gameplay? _gameplay;
    private LevelInit? _levelInit;
    private int _startFrame;
    private int _finishFrame;
    private double _finishWall;
    private int _finishBullets;
    private int _finishDiamonds;
    private AutoPlayHands? _hands;
    private (int Bullets, int Diamonds, int Frames, double Wall)? _won;
    private int _upgradeBudget = -1;
    private int _upgradeCarry;
    private int _moneyAtRun;
    private readonly List<int> _gunsAtRun = new();

    private enum Phase
    {
        WaitLevel,
        WaitStart,
        Run,
        AtFinish,
        Lost,
        Won,
        Done,
    }

    /// <summary>How the bot steers.</summary>
    public AutoPlayStyle Style { get; private set; }

    /// <summary>Frames a level may take before the bot gives up on it (3 minutes of play).</summary>
    public int MaxFramesPerLevel { get; set; } = 60 * 180;

    /// <summary>Every level played so far, in order.</summary>
    public IReadOnlyList<AutoPlayResult> Results => _results;

    /// <summary>All levels asked for are played.</summary>
    public bool Done => _phase == Phase.Done;

    /// <summary>Raised as each level ends.</summary>
    public event Action<AutoPlayResult>? LevelEnded;

    /// <summary>Raised as the bot taps the start of a level's run (after any upgrades it bought on the start screen).</summary>
    public event Action<AutoPlayer>? RunStarted;

    /// <summary>
    /// The careless bot's plan moves on by this many places (0 by default): with 1, level 1 is played
    /// holding the left edge, level 2 the right edge, level 3 standing still, and so on.
    /// </summary>
    public int CarelessShift { get; set; }

    /// <summary>
    /// On the start screen the bot buys upgrades with money before it starts the run: cheapest first
    /// (bullets, power, income on a tie), with half of what the levels since the last start screen
    /// earned (what a gun bought meanwhile cost counts as earned) and whatever that half left unspent
    /// before; the other half stays for guns, which it buys at the finish.
    /// </summary>
    public bool BuysUpgrades { get; set; }

    /// <summary>Frames the bot waits on each start screen before it touches anything (0: none; the gallery waits to photograph it).</summary>
    public int StartDelayFrames { get; set; }

    /// <summary>The upgrades the bot bought on the current level's start screen.</summary>
    public int UpgradesBought { get; private set; }

    /// <summary>
    /// Puts a bot into <paramref name="world"/> that plays <paramref name="levels"/> (player level
    /// numbers) in order, starting with the gameplay screen that arrives next. Call before the
    /// gameplay screen builds its first level: the bot sets the profile's level to the first one.
    /// </summary>
    public static AutoPlayer Attach(World world, IReadOnlyList<int> levels, AutoPlayStyle style = AutoPlayStyle.Good)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(levels);
        if (levels.Count == 0)
        {
            throw new ArgumentException("The bot needs at least one level to play.", nameof(levels));
        }

        world.MakeCurrent();
        var go = new GameObject("AutoPlayer");
        world.DontDestroyOnLoad(go);
        AutoPlayer bot = go.AddComponent<AutoPlayer>();
        bot._levels.AddRange(levels);
        bot.Style = style;
        Profile.Level = levels[0];
        return bot;
    }

    private AutoPlayHands Hands => _hands ??= new AutoPlayHands(GameObject.World!);

    protected override void Update()
    {
        Hands.Tick();
        if (CloseFinishedVideo() || DeclineReview())
        {
            return;
        }

        switch (_phase)
        {
            case Phase.WaitLevel:
                WaitForLevel();
                break;
            case Phase.WaitStart:
                if (!CheckStuck() && Time.FrameCount - _startFrame >= StartDelayFrames && !DeclineDailyReward() && !BuyUpgrade())
                {
                    TapStart();
                }

                break;
            case Phase.Run:
                if (!CheckStuck())
                {
                    Play();
                }

                break;
            case Phase.AtFinish:
                AwaitEnding();
                break;
            case Phase.Lost:
                LeaveLoseScreen();
                break;
            case Phase.Won:
                if (!CheckStuck())
                {
                    LeaveWinScreen();
                }

                break;
            case Phase.Done:
                break;
        }
    }

    private static int ColumnCount(GamePlayManager? gm)
    {
        CharactorControl? column = gm?.playerMoving?._charactorControl;
        return column != null ? column.ListBullet.Count : 0;
    }

    private void WaitForLevel()
    {
        Gameplay? g = Gameplay.Instance;
        if (g == null || g.IsDestroyed || ReferenceEquals(g, _gameplay))
        {
            return;
        }

        LevelInit? level = g.GameObject.GetComponentInChildren<LevelInit>();
        if (level == null)
        {
            return;
        }

        _gameplay = g;
        _levelInit = level;
        _startFrame = Time.FrameCount;
        _watch.Restart();
        _steering.Gather(level.GameObject);
        _phase = Phase.WaitStart;
        _upgradeBudget = -1;
        UpgradesBought = 0;
    }

    /// <summary>What the guns owned now and not in <paramref name="owned"/> cost in money (guns got by videos or cards cost none).</summary>
    public static int GunsBoughtSince(List<int> owned)
    {
        ArgumentNullException.ThrowIfNull(owned);
        List<ShopData> shop = GamePlayManager.CurrentConfig.shopDatas;
        int spent = 0;
        foreach (int id in Profile.listUnlockedGun)
        {
            if (!owned.Contains(id) && id >= 0 && id < shop.Count && shop[id].typeUnlockCard == TypeUnlockCard.Money)
            {
                spent += shop[id].countingToUnlock;
            }
        }

        return spent;
    }

    /// <summary>Buys one upgrade on the start screen by the bot's rule (<see cref="BuysUpgrades"/>); true while it is buying.</summary>
    private bool BuyUpgrade()
    {
        StartUI? start = StartUI.Instance;
        if (!BuysUpgrades || start == null || start.IsDestroyed || !start.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        if (_upgradeBudget < 0)
        {
            int earned = Profile.Score - _moneyAtRun + GunsBoughtSince(_gunsAtRun);
            _upgradeBudget = _upgradeCarry + Math.Max(0, earned / 2);
        }

        (GameObject? button, int price) = (start._bullet, start.costB);
        if (start.costP < price)
        {
            (button, price) = (start._power, start.costP);
        }

        if (start.costI < price)
        {
            (button, price) = (start._income, start.costI);
        }

        if (price > _upgradeBudget || button == null || !button.ActiveInHierarchy)
        {
            return false;
        }

        if (!Hands.Ready)
        {
            return true;
        }

        if (!Hands.TapButton(button))
        {
            // Out of the finger's reach: the bot starts the run without more upgrades.
            _upgradeBudget = 0;
            return false;
        }

        _upgradeBudget -= price;
        UpgradesBought++;
        return true;
    }

    /// <summary>
    /// The daily reward calendar over the start screen: the bot declines it with the back key, as a
    /// player may, so that daily bonuses never weigh in the levels it plays. True while it is up.
    /// </summary>
    private bool DeclineDailyReward()
    {
        DailyReward? daily = DailyReward.Instance;
        if (daily == null || daily.IsDestroyed || !daily.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        if (Hands.Ready)
        {
            Hands.Back();
        }

        return true;
    }

    private void TapStart()
    {
        CanvasController? canvas = GamePlayManager.Instance?.canvasController;
        if (canvas == null)
        {
            return;
        }

        if (canvas.isStart)
        {
            _phase = Phase.Run;
            if (_upgradeBudget >= 0 || _results.Count == 0)
            {
                // What this start screen left unspent waits for the next one; the money from here on is new.
                _upgradeCarry = Math.Max(0, _upgradeBudget);
                _moneyAtRun = Profile.Score;
                _gunsAtRun.Clear();
                _gunsAtRun.AddRange(Profile.listUnlockedGun);
            }

            RunStarted?.Invoke(this);
            return;
        }

        if (Hands.Ready && canvas._startPanel is { } panel && panel.ActiveInHierarchy && Hands.FindPoint(panel, out Vector2 p))
        {
            Hands.Tap(p);
        }
    }

    private void Play()
    {
        GamePlayManager? gm = GamePlayManager.Instance;
        if (gm == null)
        {
            return;
        }

        switch (gm.CurrentState)
        {
            case GamePlayManager.GameState.Lose:
                End(AutoPlayOutcome.Lost, ColumnCount(gm));
                _phase = Done ? Phase.Done : Phase.Lost;
                return;
            case GamePlayManager.GameState.Win:
                Stash(ColumnCount(gm));
                return;
        }

        if (_levelInit?.finish is { IsReached: true })
        {
            LiftFinger();
            _finishFrame = Time.FrameCount;
            _finishWall = _watch.Elapsed.TotalSeconds;
            _finishBullets = ColumnCount(gm);
            _finishDiamonds = Profile.ScorePerLevel;
            _phase = Phase.AtFinish;
            return;
        }

        Steer(gm);
    }

    private void Steer(GamePlayManager gm)
    {
        PlayerMovingControl? player = gm.playerMoving;
        TrackFollower? follower = player?._splineFollower;
        CharactorControl? column = player?._charactorControl;
        TrackCurve? track = follower?.Track;
        if (player == null || follower == null || column == null || track == null || column.ListBullet.Count == 0
            || player.CurrentState != PlayerMovingControl.PlayerState.Run)
        {
            return;
        }

        BulletController head = column.ListBullet[0];
        TrackFollower? own = head._splineFollower;
        bool onOwnTrack = gm.isTurn && own != null && own.Enabled;
        float current = onOwnTrack ? own!.Offset.X : head.Transform.LocalPosition.X;

        // Where the head is along the track: the player's place, corrected by the head's own.
        float distance = follower.Distance;
        TrackSample s = track.Evaluate(distance);
        distance += Vector3.Dot(head.Transform.Position - s.Position, s.Forward);

        float aim;
        if (Style == AutoPlayStyle.Careless)
        {
            int plan = (((_levels[_index] - 1 + CarelessShift) % 3) + 3) % 3;
            if (plan == 0)
            {
                // Standing still: the finger never touches the screen.
                return;
            }

            aim = plan == 1 ? player.minX : player.maxX;
        }
        else
        {
            aim = _steering.Aim(track, distance, current, player.minX, player.maxX, column.ListBullet.Count);
        }

        if (!Hands.FingerDown)
        {
            PutFingerDown(gm);
            return;
        }

        float dx = aim - current;
        if (MathF.Abs(dx) < 0.03f)
        {
            return;
        }

        float perPixel = player.xSpeed * MathF.Max(Time.SmoothDeltaTime, 1e-4f);
        float px = Math.Clamp(dx / MathF.Max(perPixel, 1e-6f), -MaxDragPixels, MaxDragPixels);
        Vector2 screen = GameObject.World!.ScreenSize;
        float x = Hands.Finger.X + px;
        if (x < screen.X * 0.05f || x > screen.X * 0.95f)
        {
            // Out of room: lift the finger and put it down again in the middle, as a thumb would.
            LiftFinger();
            return;
        }

        Hands.Move(new Vector2(x, Hands.Finger.Y));
    }

    private void PutFingerDown(GamePlayManager gm)
    {
        FixedTouchField? field = gm.touchField;
        if (field == null || !field.GameObject.ActiveInHierarchy || !Hands.FindPoint(field.GameObject, out Vector2 p))
        {
            return;
        }

        Hands.Press(p);
    }

    private void LiftFinger() => Hands.Lift();

    /// <summary>The store-review prompt is up: the bot says "not now".</summary>
    private bool DeclineReview() => Hands.Ready && Hands.TapButton(GameObject.World!.Ui.Find(ReviewNotNow));

    /// <summary>A rewarded video the bot asked for has played to its end: the bot closes it to collect the reward.</summary>
    private bool CloseFinishedVideo()
    {
        Text? label = GameObject.World!.Ui.Find(AdButton)?.GetComponentInChildren<Text>(includeInactive: false);
        if (label == null || label.Value != AdClose || !Hands.Ready)
        {
            return false;
        }

        return Hands.TapButton(label.GameObject.GetComponentInParent<Button>()?.GameObject);
    }

    private void AwaitEnding()
    {
        GamePlayManager? gm = GamePlayManager.Instance;
        GamePlayManager.GameState state = gm != null ? gm.CurrentState : GamePlayManager.GameState.Any;
        if (state == GamePlayManager.GameState.Win || state == GamePlayManager.GameState.Lose)
        {
            // The bullets the column brought to the finish (the ending has taken them since).
            if (state == GamePlayManager.GameState.Win)
            {
                Stash(_finishBullets);
                return;
            }

            End(AutoPlayOutcome.Lost, _finishBullets);
            _phase = Done ? Phase.Done : Phase.Lost;
            return;
        }

        if (_levelInit?.finish?.newFinishEnding is IAutoPlayFinish ending)
        {
            // The ending plays on until the level is won or lost (or the bot's patience runs out).
            if (!CheckStuck())
            {
                ending.AutoPlay(Hands);
            }

            return;
        }

        if (Time.FrameCount - _finishFrame < FinishWaitFrames)
        {
            return;
        }

        // No ending followed the finish: the run ends there.
        Record(AutoPlayOutcome.Finish, _finishBullets, _finishDiamonds, _finishFrame - _startFrame, _finishWall);
        if (!Done)
        {
            LoadNextLevel();
        }
    }

    private void LeaveLoseScreen()
    {
        LoseCanvas? lose = LoseCanvas.Instance;
        if (lose == null || lose.replayBtn == null || !lose.replayBtn.GameObject.ActiveInHierarchy)
        {
            return;
        }

        Profile.Level = _levels[_index];
        if (Hands.TapButton(lose.replayBtn.GameObject))
        {
            _phase = Phase.WaitLevel;
        }
    }

    private void LeaveWinScreen()
    {
        WinUI? win = WinUI.Instance;
        if (win == null)
        {
            return;
        }

        if (win.winPanel != null && win.winPanel.ActiveInHierarchy)
        {
            Hands.TapButton(win.nextBtn);
            return;
        }

        // The level is done once its reward is taken: the profile is on the next level by now.
        RecordWin();

        if (Done)
        {
            return;
        }

        BoxCollectPanel? box = win.giftBoxPanel?.GetComponent<BoxCollectPanel>();
        if (box == null || !box.GameObject.ActiveInHierarchy)
        {
            return;
        }

        Button? leave = box.noTksBtt is { } no && no.GameObject.ActiveInHierarchy ? no : box.loseBtt;
        if (leave == null || !leave.GameObject.ActiveInHierarchy)
        {
            return;
        }

        Profile.Level = _levels[_index];
        if (Hands.TapButton(leave.GameObject))
        {
            _phase = Phase.WaitLevel;
        }
    }

    /// <summary>Goes on to the next level without a result screen: as a win would, but straight to the reload.</summary>
    private void LoadNextLevel()
    {
        Profile.Level = _levels[_index];
        LoseCanvas.ResetRunState();
        Tween.KillAll();
        SceneManager.CloseScene(SceneID.Home);
        SceneManager.ReloadScene(SceneID.Gameplay);
        _phase = Phase.WaitLevel;
    }

    private bool CheckStuck()
    {
        if (Time.FrameCount - _startFrame <= MaxFramesPerLevel)
        {
            return false;
        }

        if (_won != null)
        {
            // Won, but the result screen never let the bot go on.
            RecordWin();
            if (!Done)
            {
                LoadNextLevel();
            }

            return true;
        }

        End(AutoPlayOutcome.Stuck, ColumnCount(GamePlayManager.Instance));
        if (!Done)
        {
            LoadNextLevel();
        }

        return true;
    }

    /// <summary>The level is won: its figures are kept until the bot takes the win screen's reward.</summary>
    private void Stash(int bullets)
    {
        LiftFinger();
        _won = (bullets, Profile.ScorePerLevel, Time.FrameCount - _startFrame, _watch.Elapsed.TotalSeconds);
        _phase = Phase.Won;
    }

    private void RecordWin()
    {
        if (_won is not { } w)
        {
            return;
        }

        _won = null;
        Record(AutoPlayOutcome.Won, w.Bullets, w.Diamonds, w.Frames, w.Wall);
    }

    private void End(AutoPlayOutcome outcome, int bullets)
    {
        LiftFinger();
        Record(outcome, bullets, Profile.ScorePerLevel, Time.FrameCount - _startFrame, _watch.Elapsed.TotalSeconds);
    }

    private void Record(AutoPlayOutcome outcome, int bullets, int diamonds, int frames, double wall)
    {
        bool level = _levelInit != null && !_levelInit.IsDestroyed;
        string template = level ? _levelInit!.GameObject.Name : "?";
        string ending = level && _levelInit!.finish?.newFinishEnding is { } e ? e.EndingName : AutoPlayResult.NoEnding;
        var result = new AutoPlayResult(_levels[_index], template, outcome, bullets, diamonds, frames, wall, ending);
        _results.Add(result);
        _index++;
        if (_index >= _levels.Count)
        {
            _phase = Phase.Done;
        }

        LevelEnded?.Invoke(result);
    }
}
