namespace Kovalyte.Game.Tests.Siege;

using System.Globalization;
using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Profile;
using Kovalyte.Siege;

/// <summary>
/// What the siege shows has to read on the phone's screen: the hint clear of the shots counter in every
/// variant, the timing gauge's zones labelled with what they pay and the counter off the gauge, and the
/// castle in view behind the extra-shot offer even when the volley went wide.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SiegeLayoutTests
{
    private static Action Owning(int id) => () =>
    {
        Profile.SetUnlockedGunId(id);
        Profile.SetUnlockedByQuestGunId(id);
        Profile.GunJustBuy = id;
    };

    /// <summary>The screen box of a world label: its line height and an average glyph width per character, seen from <paramref name="cam"/>.</summary>
    private static Rect ScreenBox(TextLabel label, Camera cam)
    {
        Transform t = label.Transform;
        Vector3 at = t.Position + label.Offset;
        float height = label.Size * MathF.Abs(t.LossyScale.Y);
        Vector3 c = cam.WorldToScreenPoint(at);
        Vector3 top = cam.WorldToScreenPoint(at + (cam.Transform.Up * (height * 0.5f)));
        float half = MathF.Abs(c.Y - top.Y);
        float halfWidth = half * 0.6f * Math.Max(1, label.Text.Length);
        return new Rect(c.X - halfWidth, c.Y - half, halfWidth * 2f, half * 2f);
    }

    /// <summary>The screen box of the gauge's face: from its pivot out to its zone labels and its multiplier.</summary>
    private static Rect GaugeBox(TimingBar bar, Camera cam)
    {
        Vector3 p = cam.WorldToScreenPoint(bar.arrow!.Transform.Position);
        Vector2 min = new(p.X, p.Y);
        Vector2 max = min;
        foreach (TextLabel label in bar.zoneTxt.Append(bar.multiTxt!))
        {
            Rect r = ScreenBox(label, cam);
            min = Vector2.Min(min, r.Min);
            max = Vector2.Max(max, r.Max);
        }

        return Rect.FromMinMax(min, max);
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_hint_stays_clear_of_the_shots_counter_while_both_show(int gunId)
    {
        using var game = new SiegeGame(profile: Owning(gunId));
        game.ReachFinish(16);
        game.LoadAndAim();
        GunEndController gun = SiegeGame.Siege;
        GameObject hint = SiegeGame.Run.tutorial!;
        Assert.True(hint.ActiveSelf, "the hint shows until the first touch");
        Assert.True(gun.tapFireTxtGO!.ActiveInHierarchy);

        Rect text = hint.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!.ScreenRect;
        Camera cam = gun.cam!;
        if (cam.WorldToScreenPoint(gun.countTapTxt!.Transform.Position).Z > 0f)
        {
            Rect counter = ScreenBox(gun.countTapTxt, cam);
            Assert.False(Overlap(text, counter), $"hint {text} overlaps the counter {counter}");
        }

        // Nor does it cover the timing gauge, which swings while the hint shows.
        if (gun.timingBar is { } bar && bar.GameObject.ActiveInHierarchy)
        {
            Rect gauge = GaugeBox(bar, cam);
            Assert.False(Overlap(text, gauge), $"the hint {text} covers the gauge {gauge}");
        }
    }

    [Fact]
    public void Each_gauge_zone_is_labelled_with_what_the_arrow_pays_over_it_and_the_counter_keeps_off_the_gauge()
    {
        using var game = new SiegeGame(profile: Owning(2));
        game.ReachFinish(16);
        game.LoadAndAim();
        GunEndController gun = SiegeGame.Siege;
        TimingBar bar = gun.timingBar!;
        Assert.True(bar.GameObject.ActiveSelf);
        Assert.Equal(new[] { "x1", "x10", "x3", "x5", "x7" }, bar.zoneTxt.Select(l => l.Text).Distinct().OrderBy(s => s, StringComparer.Ordinal));

        // The counter is clear of the gauge's face.
        Camera cam = gun.cam!;
        Rect counter = ScreenBox(gun.countTapTxt!, cam);
        Rect gauge = GaugeBox(bar, cam);
        Assert.False(Overlap(counter, gauge), $"the counter {counter} covers the gauge {gauge}");

        // The arrow held over a label makes the bar read that label's multiplier.
        bar.animator!.Enabled = false;
        foreach (TextLabel label in bar.zoneTxt)
        {
            bar.arrow!.Transform.LocalRotation = Quat.Euler(0f, 0f, TimingBar.LeanTowards(label.Transform.LocalPosition));
            game.Host.Step();
            Assert.Equal(label.Text, "x" + bar.Multi.ToString(CultureInfo.InvariantCulture));
        }
    }

    [Fact]
    public void Behind_the_extra_shot_offer_the_castle_is_in_view_after_a_volley_aimed_wide()
    {
        using var game = new SiegeGame(profile: Owning(0));
        game.ReachFinish(8);
        game.LoadAndAim();

        // Turned far left and down, the volley misses.
        Vector2 from = game.FieldPoint;
        game.Host.Input.Press(from);
        game.Host.Step();
        for (int i = 1; i <= 60; i++)
        {
            game.Host.Input.Move(from + new Vector2(-i * 12f, i * 12f));
            game.Host.Step();
        }

        game.Host.StepSeconds(1.5f);
        game.Host.Input.Release(game.Host.Input.Position);
        Assert.True(game.Host.StepUntil(() => SiegeGame.Hud.popupFireOneMoreTime!.ActiveSelf, 400), "no offer after the missed volley");
        game.Host.StepSeconds(GunEndController.FrameCastleSeconds + 0.1f);

        Camera cam = SiegeGame.Siege.cam!;
        Vector2 screen = game.Host.World.ScreenSize;
        List<AnimateCastle> parts = SiegeGame.Castle.listAnimateCastles;
        int inView = parts.Count(p =>
        {
            Vector3 s = cam.WorldToScreenPoint(p.Transform.Position);
            return s.Z > 0f && s.X >= 0f && s.X <= screen.X && s.Y >= 0f && s.Y <= screen.Y;
        });
        Assert.True(inView == parts.Count, $"only {inView} of {parts.Count} castle parts are in view");
    }
}
