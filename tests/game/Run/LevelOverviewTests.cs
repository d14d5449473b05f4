namespace Kovalyte.Game.Tests.Run;

using System.Numerics;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Track;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>A level drawn from above for review, straight from its template.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LevelOverviewTests
{
    [Fact]
    public void The_overview_marks_the_road_its_gaps_and_walls_the_gates_and_the_finish()
    {
        GameContent.Register();
        GameObject level = Content.LoadTemplate("Levels/SegmentExample");
        TrackCurve main = level.GetComponentInChildren<TrackCurve>(includeInactive: true)!;
        LevelOverview overview = LevelOverview.Draw(level);

        Assert.Equal(Color.FromHex("#D9D3C9"), At(overview, main, 20f, 0f));
        Assert.Equal(Color.FromHex("#2E3F4A"), At(overview, main, 20f, 12f));

        // The jump's air: only the flight path's thin line, no road beside it.
        Assert.Equal(Color.FromHex("#2E3F4A"), At(overview, main, 272f, 2.5f));

        // The narrowing from 278.7: walled left of its lane, open in it.
        Assert.Equal(Color.FromHex("#FF9F1C"), At(overview, main, 290f, -2.5f));
        Assert.Equal(Color.FromHex("#D9D3C9"), At(overview, main, 292f, 1.5f));

        // The gate pair at 28: good on the left, bad on the right.
        Assert.Equal(Color.FromHex("#2F8CFF"), At(overview, main, 28f, -2.1f));
        Assert.Equal(Color.FromHex("#FF4B4B"), At(overview, main, 28f, 2.1f));

        Color finish = At(overview, main, 320.3f, 0.25f);
        Assert.True(finish == Color.White || finish == Color.FromHex("#101418"), finish.ToHex());

        string text = LevelOverview.Describe(level);
        Assert.Contains("  261.4  jump 16 height 3", text, StringComparison.Ordinal);
        Assert.Contains("finish at 320.0", text, StringComparison.Ordinal);
        Assert.Contains("T0  Saw", text, StringComparison.Ordinal);
    }

    private static Color At(LevelOverview o, TrackCurve track, float distance, float offset)
    {
        Vector2 p = o.ToPixel(track.Evaluate(distance).Offset(new Vector2(offset, 0f)));
        return o.Picture.GetPixel((int)p.X, (int)p.Y);
    }
}
