/*
 * Checks the big bullet, the tray bullet and the timing bar in a bare headless world, without
 * booting the game. The constructor registers the content and makes the world current before a
 * test creates objects; the big bullets come from their template through BigBullet, while the tray
 * and the bar are wired by hand. The tests then step the host or call the part directly, and read
 * the transforms, flags and values that result.
 */
namespace Kovalyte.Game.Tests.Siege;

using System.Numerics;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Scene;
using Kovalyte.Run;
using Kovalyte.Shell;
using Kovalyte.Siege;

/// <summary>The siege's small parts on their own: big bullets' models and motions, the tray bullet, the timing bar's zones.</summary>
public sealed class SiegePartsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SiegePartsTests()
    {
        GameContent.Register();
        _host.World.MakeCurrent();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_big_bullet_shows_only_the_model_of_its_id(int id)
    {
        BigBulletController bullet = BigBullet();
        bullet.Init(id);
        Transform skin = bullet.skin!.Transform;
        // Without this count, a skin with no children would pass the loop unchecked.
        Assert.Equal(3, skin.ChildCount);
        for (int i = 0; i < skin.ChildCount; i++)
        {
            Assert.Equal(i == id, skin.GetChild(i).GameObject.ActiveSelf);
        }
    }

    /// <summary>Each way's motion: how high the model goes, how far sideways, and when it hides (never for other ways).</summary>
    [Theory]
    [InlineData(0, 0f, 0f, 0.35f)]
    [InlineData(1, 20f, 0f, 0.8f)]
    [InlineData(2, 11f, 3f, 0.7f)]
    [InlineData(3, 11f, -3f, 0.7f)]
    [InlineData(4, 0f, 0f, -1f)]
    public void The_model_jumps_swerves_or_stays_by_its_way_and_hides_when_it_arrives(int way, float up, float side, float hides)
    {
        BigBulletController bullet = BigBullet();
        bullet.Init(0);
        Transform skin = bullet.skin!.Transform;
        bullet.AnimateBullet(way);
        float top = 0f;
        float sideways = 0f;
        float hiddenAt = -1f;
        // Ninety frames are 1.5 s, well past the latest hide at 0.8 s, so a hiddenAt still at -1
        // means that the model stayed visible.
        for (int frame = 1; frame <= 90; frame++)
        {
            _host.Step();
            top = MathF.Max(top, skin.LocalPosition.Y);
            // Compares magnitudes but keeps the sign, so a swerve to -3 is told from one to 3.
            if (MathF.Abs(skin.LocalPosition.X) > MathF.Abs(sideways))
            {
                sideways = skin.LocalPosition.X;
            }

            if (hiddenAt < 0f && !bullet.skin.ActiveSelf)
            {
                hiddenAt = frame / 60f;
            }
        }

        Assert.Equal(up, top, 0);
        Assert.Equal(side, sideways, 1);
        if (hides < 0f)
        {
            Assert.Equal(-1f, hiddenAt);
            Assert.True(bullet.skin.ActiveSelf);
        }
        else
        {
            // A frame count only resolves 1/60 s, so a little lateness is allowed: 0.35 s is frame
            // 21, and frame 22 still passes.
            Assert.InRange(hiddenAt, hides, hides + (2f / 60f));
            Assert.Equal(Vector3.Zero, skin.LocalPosition);
        }
    }

    [Fact]
    public void The_corkscrew_circles_its_line_and_closes_onto_it_as_it_arrives()
    {
        BigBulletController bullet = BigBullet();
        bullet.AnimateSpiral(0.7f);
        float widest = 0f;
        var quadrants = new HashSet<(bool, bool)>();
        // Ends on the frame that hides the model; the cap of 60 frames is 1 s against a flight of
        // 0.7 s.
        for (int frame = 0; frame < 60 && bullet.skin!.ActiveSelf; frame++)
        {
            _host.Step();
            Vector3 p = bullet.skin.Transform.LocalPosition;
            widest = MathF.Max(widest, new Vector2(p.X, p.Y).Length());
            // The signs of X and Y name a quadrant, so four distinct pairs show that the path went
            // round the whole circle.
            quadrants.Add((p.X > 0f, p.Y > 0f));
        }

        Assert.False(bullet.skin!.ActiveSelf);
        Assert.Equal(4, quadrants.Count);
        Assert.InRange(widest, BigBulletController.SpiralRadius * 0.8f, BigBulletController.SpiralRadius);
        Assert.Equal(0f, BigBulletController.SpiralPoint(1f).Length(), 4);
    }

    [Theory]
    [InlineData(TypeBullet.Type3, "Type3")]
    [InlineData(TypeBullet.Type8, null)]
    public void A_tray_bullet_shows_the_model_of_its_type_and_none_without_one(TypeBullet type, string? shown)
    {
        var root = new GameObject("Tray");
        BulletCreate tray = root.AddComponent<BulletCreate>();
        var skin = new GameObject("Skin");
        skin.Transform.SetParent(root.Transform, keepWorld: false);
        tray.skin = skin;
        foreach (TypeBullet t in new[] { TypeBullet.Type1, TypeBullet.Type2, TypeBullet.Type3 })
        {
            // The object's name equals the type's name, which is what the final check compares; a
            // null shown matches no name, so all three models must be off.
            var model = new GameObject(t.ToString());
            model.Transform.SetParent(skin.Transform, keepWorld: false);
            model.AddComponent<BulletType>().typeBullet = t;
        }

        tray.Init(type);
        Assert.Equal(3, tray.listSkin.Length);
        Assert.All(tray.listSkin, m => Assert.Equal(m.GameObject.Name == shown, m.GameObject.ActiveSelf));
    }

    /// <summary>
    /// The lean is the angle's distance from upright either way: 350 counts as 10 and 300 as 60.
    /// Each lower bound belongs to its zone, so 32 gives 1 and 31.9 gives 3, down to 10 below 5
    /// degrees; NaN gives 0.
    /// </summary>
    [Theory]
    [InlineData(350f, 7)]
    [InlineData(10f, 7)]
    [InlineData(32f, 1)]
    [InlineData(31.9f, 3)]
    [InlineData(23f, 3)]
    [InlineData(22.9f, 5)]
    [InlineData(14f, 5)]
    [InlineData(5f, 7)]
    [InlineData(4.99f, 10)]
    [InlineData(0f, 10)]
    [InlineData(300f, 1)]
    [InlineData(float.NaN, 0)]
    public void The_timing_bar_reads_its_multiplier_from_the_arrows_lean(float z, int multiplier) => Assert.Equal(multiplier, TimingBar.Zone(z));

    [Fact]
    public void A_frozen_timing_bar_keeps_its_multiplier_and_floats_the_bonus_up()
    {
        var go = new GameObject("Bar");
        TimingBar bar = go.AddComponent<TimingBar>();
        var arrow = new GameObject("Arrow");
        arrow.Transform.SetParent(go.Transform, keepWorld: false);
        bar.arrow = arrow;
        var effect = new GameObject("Bonus");
        effect.Transform.SetParent(go.Transform, keepWorld: false);
        effect.SetActive(false);
        bar.effect = effect;
        bar.effTxtDmg = effect.AddComponent<Kovalyte.Engine.Rendering.TextLabel>();

        arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, 18f);
        _host.Step();
        Assert.Equal(5, bar.Multi);
        bar.StopAnim();
        // An upright arrow would read 10, so a multiplier still at 5 shows that StopAnim froze it.
        arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, 0f);
        _host.Step();
        Assert.Equal(5, bar.Multi);
        Assert.Equal("+5K", bar.effTxtDmg.Text);
        Assert.True(effect.ActiveSelf);
        _host.StepSeconds(1.05f);
        Assert.Equal(5f, effect.Transform.LocalPosition.Y, 2);
        Assert.False(effect.ActiveSelf);
    }

    private BigBulletController BigBullet() =>
        _host.World.Instantiate(Content.LoadTemplate("Templates/BigBullet")).GetComponent<BigBulletController>()!;
}
