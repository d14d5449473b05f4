namespace Kovalyte.Run;

using System.Globalization;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Time;
using Kovalyte.Engine.Track;
using Kovalyte.Profile;
using Kovalyte.Shell;

/// <summary>
/// When the gallery photographs a level the bot is playing: its start (the column at the start line
/// and the start screen, once the "tap to start" panel shows uncovered, at least
/// <see cref="StartFrames"/> after the level arrives), its middle (the player
/// halfway along the main road to the finish line, side roads measured on it) and its ending (<see cref="EndingFrames"/> after the finish is reached,
/// the ending in play, a little later while an offer covers it, or the moment the level is won or lost if that comes first). Ask <see cref="Next"/> once a frame after the world has stepped; the bot
/// should wait longer than <see cref="StartFrames"/> on each start screen (<see cref="AutoPlayer.StartDelayFrames"/>).
/// </summary>
public sealed class GalleryShots
{
    /// <summary>Frames after a level arrives before its start is photographed (the start screen has popped up).</summary>
    public const int StartFrames = 45;

    /// <summary>Frames after the finish is reached before the ending is photographed (8 s: guns chosen, shots in the air).</summary>
    public const int EndingFrames = 480;

    /// <summary>Frames the ending picture waits past <see cref="EndingFrames"/> for an offer over the play to be answered.</summary>
    public const int OfferPatience = 300;

    private Gameplay? _gameplay;
    private LevelInit? _level;
    private int _arrived;
    private int _reached = -1;
    private int _number;
    private float _finishAt;
    private Moment _next;
    private AutoPlayHands? _hands;
    private TrackCurve? _main;

    /// <summary>What is photographed of a level, in order.</summary>
    public enum Moment
    {
        Start = 0,
        Middle = 1,
        Ending = 2,
        Done = 3,
    }

    /// <summary>The picture to take of this frame, or null.</summary>
    public Shot? Next()
    {
        Gameplay? g = Gameplay.Instance;
        if (g != null && !g.IsDestroyed && !ReferenceEquals(g, _gameplay) && g.GameObject.GetComponentInChildren<LevelInit>() is { } level)
        {
            _gameplay = g;
            _level = level;
            _arrived = Time.FrameCount;
            _reached = -1;
            _number = Profile.Level;
            _finishAt = -1f;
            _main = level.GameObject.GetComponentInChildren<TrackCurve>();
            _next = Moment.Start;
        }

        if (_level == null || _level.IsDestroyed || _next == Moment.Done)
        {
            return null;
        }

        switch (_next)
        {
            case Moment.Start when Time.FrameCount - _arrived >= StartFrames && StartPanelShows(g!):
                return Take(Moment.Middle, Moment.Start);
            case Moment.Middle when GamePlayManager.Instance?.playerMoving is { } player && _main != null
                && _main.Project(player.Transform.Position) >= FinishDistance() * 0.5f:
                return Take(Moment.Ending, Moment.Middle);
            case Moment.Ending:
                if (_reached < 0 && _level.finish is { IsReached: true })
                {
                    _reached = Time.FrameCount;
                }

                // An ending over sooner (won or lost: the result screen opens a second later) is taken as it ends.
                bool over = GamePlayManager.Instance is { CurrentState: GamePlayManager.GameState.Win or GamePlayManager.GameState.Lose };
                if (over)
                {
                    return Take(Moment.Done, Moment.Ending);
                }

                // Due, unless an offer covers the play (it is answered within seconds); then a little later, covered or not.
                int since = _reached >= 0 ? Time.FrameCount - _reached : -1;
                return since >= EndingFrames && (since >= EndingFrames + OfferPatience || !PlayCovered(g!)) ? Take(Moment.Done, Moment.Ending) : null;
            default:
                return null;
        }
    }

    /// <summary>The "tap to start" panel is up and nothing (the loading screen, the daily calendar) covers it.</summary>
    private bool StartPanelShows(Gameplay g)
    {
        GameObject? panel = GamePlayManager.Instance?.canvasController?._startPanel;
        return panel is { ActiveInHierarchy: true } && (_hands ??= new AutoPlayHands(g.GameObject.World!)).FindPoint(panel, out _);
    }

    /// <summary>Something (an offer, a popup) lies over the middle of the play, where the touch field would take a tap.</summary>
    private bool PlayCovered(Gameplay g)
    {
        GameObject? field = GamePlayManager.Instance?.touchField?.GameObject;
        if (field is not { ActiveInHierarchy: true })
        {
            return false;
        }

        AutoPlayHands hands = _hands ??= new AutoPlayHands(g.GameObject.World!);
        System.Numerics.Vector2 screen = g.GameObject.World!.ScreenSize;
        return !hands.Reaches(new System.Numerics.Vector2(screen.X * 0.5f, screen.Y * 0.45f), field);
    }

    /// <summary>How far along its track the level's finish line stands (the whole track without one), measured once the run has begun.</summary>
    private float FinishDistance()
    {
        if (_finishAt < 0f && _main != null)
        {
            _finishAt = _level!.finish != null ? _main.Project(_level.finish.Transform.Position) : _main.Length;
        }

        return _finishAt;
    }

    private Shot Take(Moment then, Moment now)
    {
        _next = then;
        return new Shot(_number, _level!.GameObject.Name, now);
    }

    /// <summary>One picture: the player's level number, the level template's name and the moment.</summary>
    public sealed record Shot(int Level, string Template, Moment Moment)
    {
        /// <summary>"07-Level31-2-ending.png": sorted by level, then in the order of play.</summary>
        public string FileName => string.Create(
            CultureInfo.InvariantCulture,
            $"{Level:00}-{Template}-{(int)Moment + 1}-{Moment.ToString().ToLowerInvariant()}.png");
    }
}
