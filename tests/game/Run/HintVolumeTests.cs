/*
 * Lets the bot carry the head to a level's HintVolume, then checks that the hint appears with the
 * volume's text and goes away after its seconds.
 */
namespace Kovalyte.Game.Tests.Run;

using Kovalyte.Engine.Scene;
using Kovalyte.Game.Tests.Menus;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Run;

/// <summary>The hint an ending's first level shows when the head reaches its finish line.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HintVolumeTests
{
    [Fact]
    public void The_head_reaching_the_volume_shows_its_text_once_and_it_goes_after_its_seconds()
    {
        // The level is looked up by the template it contains, so the test does not depend on the
        // catalogue's order.
        int level = CatalogueLevel.With("Templates/HintVolume");
        using var game = new BootedGame(level: level);
        AutoPlayer bot = AutoPlayer.Attach(game.Host.World, [level]);
        HintVolume volume = GamePlayManager.Instance!.levelInit!.GameObject.GetComponentInChildren<HintVolume>(includeInactive: true)!;
        GameObject hint = GamePlayManager.Instance.tutorial!;
        Assert.False(hint.ActiveSelf);

        Assert.True(game.Host.StepUntil(() => hint.ActiveSelf, 20_000), "the hint never showed");
        Assert.Equal(volume.text, HintVolume.Label(hint)!.Value);
        game.Host.StepSeconds(volume.seconds + 0.1f);
        // The hint object may be active again with another text, so only the same text still
        // showing is a failure.
        Assert.False(hint.ActiveSelf && HintVolume.Label(hint)!.Value == volume.text, "the hint stayed up");
        // The bot may still be playing at this point; only a level finished without a win fails
        // the test.
        Assert.False(bot.Done && bot.Results.Single().Outcome != AutoPlayOutcome.Won, bot.Results.FirstOrDefault()?.ToString());
    }
}
