using Kovalyte.Engine;

namespace Kovalyte;

/// <summary>
/// A popup's entrance and exit. This base plays nothing: it reports at once. Variants report to the
/// <see cref="SceneManager"/> when their motion ends, which keeps the manager's queue waiting until then.
/// </summary>
public class PopupAnimation : Component
{
    /// <summary>The popup it animates. Designer.</summary>
    public Popup? popup;

    public virtual void AnimateIn() => ReportIn();

    public virtual void AnimateOut() => ReportOut();

    protected void ReportIn()
    {
        if (popup != null)
        {
            SceneManager.OnSceneAnimatedIn(popup);
        }
    }

    protected void ReportOut()
    {
        if (popup != null)
        {
            SceneManager.OnSceneAnimatedOut(popup);
        }
    }
}
