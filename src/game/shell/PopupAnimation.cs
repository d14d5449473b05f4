namespace Kovalyte.Shell;

using Kovalyte.Engine.Scene;

/// <summary>
/// A popup's entrance and exit. This base plays nothing: it reports at once. Variants report to the
/// <see cref="SceneManager"/> when their motion ends, which keeps the manager's queue waiting until then.
/// </summary>
public class PopupAnimation : Component
{
    /// <summary>The popup it animates. Designer.</summary>
    public Popup? popup;

    /// <summary>The popup that last played this animation: reports go to it when <see cref="popup"/> was left unset.</summary>
    [NotCopied]
    private Popup? _playedBy;

    /// <summary>
    /// The popup the reports are about: <see cref="popup"/>, else the popup that played the animation,
    /// else the one it sits on. A missing link must not leave the screen manager waiting for ever.
    /// </summary>
    private Popup? Owner => popup ?? _playedBy ?? GameObject.GetComponentInParent<Popup>(includeInactive: true);

    public virtual void AnimateIn() => ReportIn();

    public virtual void AnimateOut() => ReportOut();

    /// <summary>Plays the entrance for <paramref name="owner"/>.</summary>
    internal void AnimateIn(Popup owner)
    {
        _playedBy = owner;
        AnimateIn();
    }

    /// <summary>Plays the exit for <paramref name="owner"/>.</summary>
    internal void AnimateOut(Popup owner)
    {
        _playedBy = owner;
        AnimateOut();
    }

    protected void ReportIn()
    {
        if (Owner is { } p)
        {
            SceneManager.OnSceneAnimatedIn(p);
        }
    }

    protected void ReportOut()
    {
        if (Owner is { } p)
        {
            SceneManager.OnSceneAnimatedOut(p);
        }
    }
}
