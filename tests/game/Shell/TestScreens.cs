namespace Kovalyte.Game.Tests.Shell;

using Kovalyte.Shell;
using Scene = Kovalyte.Shell.Scene;

/// <summary>A screen that records what the manager asks of it.</summary>
public sealed class TestScreen : Scene
{
    public int inits;
    public object? lastData;
    public int backPresses;

    /// <summary>State a pooled screen keeps while it is parked.</summary>
    public int marks;

    /// <summary>When set, the entrance waits for <see cref="FinishEntrance"/>.</summary>
    public bool slowEntrance;

    public override void Init(object? data)
    {
        inits++;
        lastData = data;
    }

    public override void OnBackButtonPressed() => backPresses++;

    public override void AnimateIn()
    {
        if (!slowEntrance)
        {
            base.AnimateIn();
        }
    }

    public void FinishEntrance() => SceneManager.OnSceneAnimatedIn(this);
}

/// <summary>A popup that records back presses and closes itself on the back key, as the settings popup does.</summary>
public sealed class TestPopup : Popup
{
    public int inits;
    public int backPresses;

    public override void Init(object? data) => inits++;

    public override void OnBackButtonPressed()
    {
        backPresses++;
        SceneManager.ClosePopup();
    }
}
