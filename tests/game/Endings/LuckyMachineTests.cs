namespace Kovalyte.Game.Tests.Endings;

using System.Numerics;
using Kovalyte.Endings;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Game.Tests.Siege;
using Kovalyte.Profile;
using Kovalyte.Run;

/// <summary>The lucky machine on its level: the tray filled from the column's head, the wheel, the spin through the touch field and the pay-out.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LuckyMachineTests
{
    private static Goal3 Machine => (Goal3)SiegeGame.Finish.newFinishEnding!;

    [Theory]
    [InlineData(10, 0, false)]
    [InlineData(4, 0, false)]
    [InlineData(15, 5, true)]
    public void The_tray_takes_one_bullet_a_slot_and_the_rest_stays_for_the_spin(int bullets, int left, bool button)
    {
        using var game = new SiegeGame(level: EndingLevels.Of("Level20"));
        game.ReachFinish(bullets);
        Goal3 machine = Machine;
        int slots = machine._listSlotBullet.Count;
        Assert.Equal(10, slots);
        Assert.True(game.Host.StepUntil(() => machine.Raised, 600), "the wheel never rose");
        int score = Profile.ScorePerLevel;
        game.Host.StepSeconds(0.2f);

        Assert.Equal(Math.Min(bullets, slots), machine._index);
        Assert.Equal(left, SiegeGame.Column.ListBullet.Count);
        Assert.Equal(button, machine._bttroll!.ActiveSelf);

        // Placed bullets lie in their slots, in order.
        for (int k = 0; k < machine._index; k++)
        {
            Assert.Contains(machine._tray!.GameObject.GetComponentsInChildren<BulletController>(includeInactive: true), b => Vector3.Distance(b.Transform.Position, machine._listSlotBullet[k].Position) < 0.05f);
        }

        if (!button)
        {
            // Out of bullets: won 1.5 s after the last was placed, nothing paid.
            Assert.True(game.StepUntilState(GamePlayManager.GameState.Win, 120));
            Assert.Equal(score, Profile.ScorePerLevel);
        }
        else
        {
            game.Host.StepSeconds(3f);
            Assert.NotEqual(GamePlayManager.GameState.Win, SiegeGame.Run.CurrentState);
        }
    }

    [Fact]
    public void A_tap_on_the_spin_button_spins_the_wheel_five_seconds_and_pays_the_number_under_the_pointer()
    {
        using var game = new SiegeGame(level: EndingLevels.Of("Level20"));
        game.ReachFinish(12);
        Goal3 machine = Machine;
        Assert.True(game.Host.StepUntil(() => machine._bttroll!.ActiveInHierarchy && !game.Host.World.Cameras.IsBlending, 600), "no spin button");
        game.Host.StepSeconds(1.1f);
        PlayLuckyMachine spin = machine._bttroll!.GetComponent<PlayLuckyMachine>()!;
        int before = Profile.ScorePerLevel;

        // A tap on the touch field where the button is on the screen.
        Vector3 s = Camera.Main!.WorldToScreenPoint(spin.Transform.Position);
        game.Host.Tap(new Vector2(s.X, s.Y));
        game.Host.Step();
        Assert.True(spin.Spun, "the tap did not reach the spin button");
        Assert.False(spin.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(spin.Transform.GetChild(1).GameObject.ActiveSelf);

        game.Host.StepSeconds(4.8f);
        Assert.Equal(before, Profile.ScorePerLevel);
        game.Host.StepSeconds(0.3f);

        float z = spin._luckyMachine!.LocalEulerAngles.Z;
        Assert.Equal(LuckyWheelFace.Normalize(-PlayLuckyMachine.WholeTurns - spin.randomAngle), LuckyWheelFace.Normalize(z), 1);
        Assert.Equal(LuckyWheelFace.MultiplyAt(z), spin.multiply);
        Assert.Equal(before + spin.multiply, Profile.ScorePerLevel);
        Assert.Equal("+" + spin.multiply, spin.paid!._textMeshPro!.Text);

        // The number the pointer shows is the one paid.
        Transform pointer = machine.Transform.Find("Roll/Pointer")!;
        LuckyWheelFace face = spin._luckyMachine.GameObject.GetComponent<LuckyWheelFace>()!;
        if (LuckyWheelFace.Normalize(z) % 36f is < 17.5f or > 18.5f)
        {
            Assert.Equal(LuckyWheelFace.Label(spin.multiply), face.Labels.MinBy(l => Vector3.Distance(l.Transform.Position, pointer.Position))!.Text);
        }

        // A second tap does nothing; the level is won a second after the stop.
        spin.Press();
        Assert.True(game.StepUntilState(GamePlayManager.GameState.Win, 70));
        Assert.Equal(before + spin.multiply, Profile.ScorePerLevel);
    }
}
