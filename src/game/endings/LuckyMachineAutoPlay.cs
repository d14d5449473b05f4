namespace Kovalyte.Endings;

using System.Numerics;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Run;

/// <summary>How the bot plays the lucky machine: once the spin button shows, it taps it on the screen, as a player does.</summary>
internal sealed class LuckyMachineAutoPlay
{
    private readonly Goal3 _goal;

    public LuckyMachineAutoPlay(Goal3 goal) => _goal = goal;

    public void Step(AutoPlayHands hands)
    {
        GameObject? button = _goal._bttroll;
        if (!hands.Ready || button == null || !button.ActiveInHierarchy || button.GetComponent<PlayLuckyMachine>() is not { Spun: false }
            || Camera.Main is not { } cam || hands.World.Cameras.IsBlending)
        {
            return;
        }

        Vector3 s = cam.WorldToScreenPoint(button.Transform.Position);
        hands.Tap(new Vector2(s.X, s.Y));
    }
}
