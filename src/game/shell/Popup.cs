namespace Kovalyte.Shell;

/// <summary>A popup over the screens, with an optional entrance and exit animation.</summary>
public class Popup : SceneBase
{
    /// <summary>Plays the popup's entrance and exit when set; without it they end at once.</summary>
    public PopupAnimation? animation;

    public override void AnimateIn()
    {
        if (animation != null)
        {
            animation.AnimateIn(this);
        }
        else
        {
            SceneManager.OnSceneAnimatedIn(this);
        }
    }

    public override void AnimateOut()
    {
        if (animation != null)
        {
            animation.AnimateOut(this);
        }
        else
        {
            SceneManager.OnSceneAnimatedOut(this);
        }
    }
}
