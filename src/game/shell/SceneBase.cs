namespace Kovalyte.Shell;

using Kovalyte.Engine.Scene;

/// <summary>
/// The component on the root object of every screen and popup. The <see cref="SceneManager"/> places
/// it, calls <see cref="Init"/> each time it opens, and waits for its entrance and exit reports.
/// </summary>
public abstract class SceneBase : Component
{
    /// <summary>Set per screen in its scene file: closing it parks it in the pool instead of destroying it.</summary>
    public bool aliveAfterClose;

    public bool AliveAfterClose => aliveAfterClose;

    /// <summary>The screen this root was opened as (set by the manager whenever it is placed).</summary>
    public SceneID ID { get; internal set; } = SceneID.END;

    /// <summary>Called each time the screen is opened, reopened or reloaded, with the request's data.</summary>
    public virtual void Init(object? data)
    {
    }

    /// <summary>The back key (Escape) went down while this screen was on top.</summary>
    public virtual void OnBackButtonPressed()
    {
    }

    /// <summary>Plays the entrance; must end with <see cref="SceneManager.OnSceneAnimatedIn"/>.</summary>
    public virtual void AnimateIn() => SceneManager.OnSceneAnimatedIn(this);

    /// <summary>Plays the exit; must end with <see cref="SceneManager.OnSceneAnimatedOut"/>.</summary>
    public virtual void AnimateOut() => SceneManager.OnSceneAnimatedOut(this);
}
