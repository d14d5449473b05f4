namespace Kovalyte.Run;

using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Track;

/// <summary>
/// The index of a level's parts, on the level template's root: its track, goal marker, finish,
/// road bullets and checkpoints (the last two in hierarchy order). Everything but the goal marker is
/// gathered by <see cref="Init"/>.
/// </summary>
public sealed class LevelInit : Component
{
    /// <summary>The level's track: the first track among the level's children.</summary>
    public TrackCurve? splineComputer;

    /// <summary>The level's goal marker (authored).</summary>
    public TypeGoal? typeGoal;

    public Finish? finish;

    public List<BulletOnRoad> bulletOnRoads = new();

    public List<CheckPoint> checkPoints = new();

    /// <summary>Gathers the level's parts and sets up the finish.</summary>
    public void Init()
    {
        splineComputer = GetComponentInChildren<TrackCurve>(includeInactive: true);
        finish = GetComponentInChildren<Finish>(includeInactive: true);
        if (finish != null)
        {
            GamePlayManager? manager = GamePlayManager.Instance;
            if (manager != null)
            {
                manager.finish = finish.GameObject;
            }

            finish.Init();
        }

        bulletOnRoads.Clear();
        GameObject.GetComponentsInChildren(bulletOnRoads, includeInactive: true);
        checkPoints.Clear();
        GameObject.GetComponentsInChildren(checkPoints, includeInactive: true);
    }
}
