/*
 * Runs a siege game with 1000 in the profile, clears the road and zeroes the level's score, so
 * that whatever is paid afterwards comes from the popup or chest under test. Popups are
 * instantiated under the level and then started with Init or InitNewEnding. Payment is read from
 * Profile.ScorePerLevel and its display from the HUD, which lags behind.
 */
namespace Kovalyte.Game.Tests.Endings;

using Kovalyte.Endings;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Scene;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Game.Tests.Siege;
using Kovalyte.Profile;
using Kovalyte.Run;

/// <summary>Score popups and the treasure chest during a run of the first shipped level, with the HUD up.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ScorePopupTests : IDisposable
{
    private readonly SiegeGame _game;

    public ScorePopupTests()
    {
        _game = new SiegeGame(profile: static () => Profile.Score = 1000);
        _game.StartRun();

        // Nothing on the road pays meanwhile.
        SiegeGame.ClearRoad();
        // Zeroed after the run has started and before the HUD is refreshed, so that the counter
        // starts at exactly 1000.
        Profile.ScorePerLevel = 0;
        SiegeGame.Hud.ShowScore();
    }

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(12, 5)]
    public void A_popup_pays_its_score_sends_up_to_five_gems_and_rises_and_goes(int score, int gems)
    {
        int before = Icons();
        ScoreController popup = Popup();
        popup.Init(score);
        Assert.Equal("+" + score, popup._textMeshPro!.Text);
        Assert.Equal(score, Profile.ScorePerLevel);
        // Init has paid and sent its icons before any stepping. The icons are counted as a
        // difference, so those already on the canvas do not matter: a score of 12 adds 5.
        Assert.Equal(gems, Icons() - before);

        float y = popup.Transform.LocalPosition.Y;
        _game.Host.StepSeconds(0.55f);
        Assert.Equal(y + 0.03f, popup.Transform.LocalPosition.Y, 3);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_hud_counter_follows_0_9_s_after_each_payment_and_ends_on_the_sum()
    {
        Popup().Init(4);
        _game.Host.StepSeconds(0.5f);
        Popup().InitNewEnding(6);
        _game.Host.StepSeconds(0.35f);
        // This is 0.85 s after the first payment and 0.35 s after the second, so neither has
        // reached the counter.
        Assert.Equal("1000", SiegeGame.Hud.diamond!.Value);
        _game.Host.StepSeconds(0.1f);
        // At 0.95 s the first payment's delay has run out, and the counter shows the whole sum,
        // 1000 + 4 + 6, although the second payment is just 0.45 s old.
        Assert.Equal("1010", SiegeGame.Hud.diamond.Value);
        _game.Host.StepSeconds(0.5f);
        // The second payment's own delay has now passed too, and must not add the 6 again.
        Assert.Equal("1010", SiegeGame.Hud.diamond.Value);
    }

    [Fact]
    public void A_chest_pays_its_bonus_4_9_s_after_it_is_shown_and_announces_a_gun_whose_quest_is_done()
    {
        // One castle destroyed: the bazooka's quest (castles: 1) is done, and it is not yet buyable.
        Profile.SetQuestProgress(0, 1);
        Treasure chest = SiegeGame.Castle.treasure!.GetComponent<Treasure>()!;
        chest.GameObject.SetActive(true);
        chest.bonus = 40;
        Assert.Equal(2, Treasure.AnnouncedGun(SiegeGame.Run.Config.shopDatas));

        bool ended = false;
        chest.ShowAnim(() => ended = true);
        // The checks at 1.45 s and 1.55 s bracket the moment the treasure appears.
        _game.Host.StepSeconds(1.45f);
        Assert.False(chest.treasure!.ActiveSelf);
        _game.Host.StepSeconds(0.1f);
        Assert.True(chest.treasure.ActiveSelf);
        // Waits on the score itself, for at most 600 steps. No step follows, so the callback must
        // have run by the step that paid.
        Assert.True(_game.Host.StepUntil(() => Profile.ScorePerLevel > 0, 600));
        Assert.True(ended);
        Assert.Equal(40, Profile.ScorePerLevel);
        Assert.True(SiegeGame.Hud.lootBox!.ActiveSelf);
        Assert.True(SiegeGame.Hud.shop!.GameObject.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.One, chest.treasure.Transform.LocalScale);
    }

    /// <summary>
    /// Counts the active icons under the run's canvas; inactive ones are left out.
    /// </summary>
    private static int Icons()
    {
        var icons = new List<EffectDiamond>();
        SiegeGame.Run.canvasController!.GameObject.GetComponentsInChildren(icons, includeInactive: false);
        return icons.Count;
    }

    /// <summary>
    /// Needs the running game, since it uses the current world and the level's transform. The popup
    /// pays nothing until the caller starts it.
    /// </summary>
    private static ScoreController Popup()
    {
        GameObject copy = World.Required.Instantiate(Content.LoadTemplate("Templates/ScorePopup"), SiegeGame.Run.levelInit!.Transform);
        return copy.GetComponent<ScoreController>()!;
    }
}
