using Kovalyte.Engine;

namespace Kovalyte;

/// <summary>The lose screen: replay the level, skip it for a video, or revive at the last checkpoint for a video.</summary>
public sealed class LoseCanvas : Component
{
    public Button? replayBtn;

    public Button? skipLevelBtn;

    public Button? reviveBtn;

    /// <summary>The live lose screen.</summary>
    public static LoseCanvas? Instance { get; private set; }

    /// <summary>Plays the level again from its start.</summary>
    public void Replay()
    {
    }

    /// <summary>Moves on to the next level for a rewarded video.</summary>
    public void Skip()
    {
    }

    /// <summary>Plays on from the last checkpoint, with the bullets the column had there, for a rewarded video.</summary>
    public void Revive()
    {
    }

    protected override void Awake()
    {
        if (Instance == null || Instance.IsDestroyed || Instance.GameObject.World != GameObject.World)
        {
            Instance = this;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
