namespace Kovalyte.Endings;

using Kovalyte.Menus;
using Kovalyte.Run;
using Kovalyte.Services;

/// <summary>
/// How the bot plays the slot tray: the bullets fly in by themselves; when the offer comes up it takes
/// the fifteen bullets exactly when a video is available, else says "no thanks", once the card has
/// popped in (as a player reads it first).
/// </summary>
internal sealed class GoalAutoPlay
{
    public void Step(AutoPlayHands hands)
    {
        hands.Lift();
        PreWin? offer = PreWin.Instance;
        if (offer == null || offer.IsDestroyed || !offer.IsShown || !hands.Ready)
        {
            return;
        }

        if (Services.IsRewardedVideoAvailable && hands.TapButton(offer._bonusBtn?.GameObject))
        {
            return;
        }

        hands.TapButton(offer._skipBtn?.GameObject);
    }
}
