namespace Kovalyte.Game.Tests.Endings;

using System.Numerics;
using Kovalyte.Endings;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Scene;
using Kovalyte.Game.Tests.Run;
using Kovalyte.Game.Tests.Shell;

/// <summary>The lucky wheel's face against the table it pays from, and the angle a spin stops at.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LuckyWheelTests
{
    [Theory]
    [InlineData(0, 0f, 6)]
    [InlineData(100, 260f, 3)]
    [InlineData(10, 350f, 6)]
    [InlineData(200, 160f, 10)]
    [InlineData(342, 18f, 6)]
    [InlineData(306, 54f, 8)]
    [InlineData(359, 1f, 6)]
    public void A_spin_by_an_angle_stops_at_its_opposite_and_pays_that_sector(int randomAngle, float stop, int pays)
    {
        float z = LuckyWheelFace.Normalize(-PlayLuckyMachine.WholeTurns - randomAngle);
        Assert.Equal(stop, z, 3);

        // A sector line halfway (18°, 54°) goes to the even sector: 0 pays 6, 2 pays 8.
        Assert.Equal(pays, LuckyWheelFace.MultiplyAt(z));
    }

    [Fact]
    public void At_every_whole_angle_the_number_under_the_pointer_is_what_the_wheel_pays()
    {
        using var w = new TrackWorld();
        GameObject machine = w.World.Instantiate(Content.LoadTemplate("Templates/MachineEnding"));
        w.Host.Step();
        Transform wheel = machine.Transform.Find("Roll/Wheel")!;
        Transform pointer = machine.Transform.Find("Roll/Pointer")!;
        LuckyWheelFace face = wheel.GameObject.GetComponent<LuckyWheelFace>()!;
        Assert.Equal(LuckyWheelFace.SectorCount, face.Labels.Count);

        for (int z = 0; z < 360; z++)
        {
            if (z % 36 == 18)
            {
                // The pointer stands on a sector line: the table gives the even sector (above).
                continue;
            }

            wheel.LocalEulerAngles = new Vector3(0f, 0f, z);
            string shown = face.Labels.MinBy(l => Vector3.Distance(l.Transform.Position, pointer.Position))!.Text;
            Assert.True(LuckyWheelFace.Label(LuckyWheelFace.MultiplyAt(z)) == shown, $"at {z}° the pointer shows {shown}, the wheel pays x{LuckyWheelFace.MultiplyAt(z)}");
        }
    }
}
