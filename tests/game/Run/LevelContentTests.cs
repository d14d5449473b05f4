/*
 * Checks the shipped level templates against what the run expects of them. ShippedLevels turns the
 * catalogue's names into theory cases, so a level added to the catalogue is tested without a
 * change here. Each theory builds its own TrackWorld, instantiates the level into it and inspects
 * the object tree, inactive objects included. Positions are judged by projecting them onto the
 * level's tracks, through NearestTrack and OffRoad.
 */
namespace Kovalyte.Game.Tests.Run;

using System.Numerics;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Track;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Shell;
using Kovalyte.Siege;

/// <summary>Every level the catalogue ships builds and keeps the rules the run relies on.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LevelContentTests
{
    /// <summary>
    /// Largest sideways distance from a track's centre line, in world units, that still counts as
    /// on the road; OffRoad's results are compared with it.
    /// </summary>
    private const float RoadHalfWidth = 4.2f;

    /// <summary>
    /// xUnit reads this before a test body runs, so the catalogue has to be readable without a
    /// TrackWorld.
    /// </summary>
    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        foreach (string name in LevelManager.Levels)
        {
            data.Add(name);
        }

        return data;
    }

    [Fact]
    public void Catalogue_lists_at_least_four_levels_all_present()
    {
        List<string> levels = LevelManager.Levels;
        Assert.True(levels.Count >= 4, "the catalogue lists " + levels.Count + " levels");
        // A repeated name makes the distinct count smaller than the list. The comparison is
        // ordinal, so names that differ only in case count as different.
        Assert.Equal(levels.Count, levels.Distinct(StringComparer.Ordinal).Count());
        foreach (string name in levels)
        {
            Assert.True(File.Exists(Path.Combine(Content.Library.Root, "Levels", name + ".json")), name);
        }
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Level_builds_with_one_track_one_finish_and_ordered_checkpoints(string name)
    {
        using var w = new TrackWorld();
        GameObject level = w.World.Instantiate(Content.LoadTemplate(LevelManager.LevelsFolder + name));
        Assert.NotNull(level.GetComponent<Level>());
        LevelInit index = level.GetComponent<LevelInit>()!;
        // The index is filled by hand here, with no frame stepped, and its fields are read only
        // after this call.
        index.Init();

        TrackCurve main = index.splineComputer!;
        Assert.NotNull(main);
        Assert.Single(level.GetComponentsInChildren<Finish>(includeInactive: true));
        Assert.NotNull(index.finish!._boxCollider);
        Assert.Equal(Tags.Finish, index.finish.Tag);
        // Project gives the distance along the main track. With the finish at 320, for example,
        // the track must be at least 330 long to leave 10 units of road behind the line.
        float finishAt = main.Project(index.finish.Transform.Position);
        Assert.InRange(finishAt, 250f, 450f);
        Assert.True(main.Length - finishAt >= 10f, "the road runs on past the finish line");

        for (int i = 0; i < index.checkPoints.Count; i++)
        {
            // The stored index must equal the place in the list, so a gap, a duplicate or a
            // swapped pair fails. A level without checkpoints passes.
            Assert.Equal(i, index.checkPoints[i].index);
            Assert.Same(main, NearestTrack(level, index.checkPoints[i].Transform.Position));
        }

        // Other tracks are lanes that a lane switch leads onto.
        List<ChangeLane> switches = level.GetComponentsInChildren<ChangeLane>(includeInactive: true);
        foreach (ChangeLane s in switches)
        {
            Assert.NotNull(s.splineComputer);
        }

        foreach (TrackCurve track in level.GetComponentsInChildren<TrackCurve>(includeInactive: true))
        {
            // A track that is neither the main one nor the target of a switch could not be driven
            // on. The pattern on the next line fails for a missing TrackRoad as well as for one
            // with no segments.
            Assert.True(track == main || switches.Exists(s => s.splineComputer == track), track.Name + " is reached by no lane switch");
            Assert.True(track.GetComponent<TrackRoad>() is { segmentCount: > 0 }, track.Name + " has no road");
        }

        // Only the two counts are compared: a bullet placed in the level but absent from the index
        // makes them differ.
        Assert.Equal(index.bulletOnRoads.Count, level.GetComponentsInChildren<BulletOnRoad>(includeInactive: true).Count);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Level_ends_in_a_siege_with_one_gun_per_shop_entry_and_a_castle(string name)
    {
        using var w = new TrackWorld();
        GameObject level = w.World.Instantiate(Content.LoadTemplate(LevelManager.LevelsFolder + name));
        Finish finish = level.GetComponentInChildren<Finish>(includeInactive: true)!;
        IFinishEnding? ending = finish.GetComponentInChildren<IFinishEnding>(includeInactive: true);
        Assert.True(ending != null, name + ": no ending behind the finish line");
        if (ending is not NewFinishEndingController siege)
        {
            // The other endings are checked by their own tests.
            return;
        }

        Assert.NotNull(siege.castleControllr);
        Assert.NotNull(siege.scaleStreet);
        Assert.NotNull(siege.endPoint);
        Assert.NotNull(siege.rowCamera);

        List<ShopData> shop = DataConfigLoader.Load(Content.Library).shopDatas;
        List<GunFinishController> guns = siege.GameObject.GetComponentsInChildren<GunFinishController>(includeInactive: true).ToList();
        // Sorted ids must be exactly 0 to Count - 1, so eight shop entries need guns 0 to 7. A
        // missing, repeated or surplus id fails, while the order of the guns in the tree does not
        // matter.
        Assert.Equal(Enumerable.Range(0, shop.Count), guns.Select(g => g.id).Order());
        foreach (GunFinishController gun in guns)
        {
            // The gun's own look, its muzzles and its siege controller with a camera place.
            List<GunFinishSkin> looks = gun.skin!.GetComponentsInChildren<GunFinishSkin>(includeInactive: true).ToList();
            // A gun can carry looks for several bullet types; the first one matching its own type
            // is the one checked below.
            GunFinishSkin? own = looks.FirstOrDefault(l => l.typeBullet == gun.typeBullet);
            Assert.True(own != null, $"{name}: gun {gun.id} has no look of {gun.typeBullet}");
            Assert.NotNull(own!.firePos);
            Assert.True(own.Transform.ChildCount >= 3, $"{name}: gun {gun.id}'s look has no custom skins");
            // This type needs firePos1 and firePos2 on top of the firePos required of every look.
            if (gun.typeAnimateBigBullet == TypeAnimateBigBullet.SpecialAirCraft)
            {
                Assert.True(own.firePos1 != null && own.firePos2 != null, $"{name}: gun {gun.id} fires in pairs without two muzzles");
            }

            Assert.NotNull(gun.gun!.camPos);
            Assert.NotNull(gun.gun.bigBullet);
            Assert.NotNull(gun.posBulletComing);
        }
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Level_features_sit_on_the_road_and_curves_close(string name)
    {
        using var w = new TrackWorld();
        GameObject level = w.World.Instantiate(Content.LoadTemplate(LevelManager.LevelsFolder + name));
        // The features are measured after the level has lived through one frame, not straight
        // after it is instantiated.
        w.Host.Step();

        foreach (GateBase gate in level.GetComponentsInChildren<GateBase>(includeInactive: true))
        {
            Vector3 p = gate.Transform.Position;
            // A moving gate is tested at both ends of its travel along world X, a still one twice
            // at its own place. On a straight track at X 0, a gate at 2 with a ranger of 2 spans 0
            // to 4 and passes; a ranger of 2.5 reaches 4.5 and fails.
            float reach = gate.isMove ? gate.ranger : 0f;
            Assert.True(OffRoad(level, p + new Vector3(reach, 0f, 0f)) <= RoadHalfWidth && OffRoad(level, p - new Vector3(reach, 0f, 0f)) <= RoadHalfWidth, $"{name}: gate {gate.Name} leaves the road");
        }

        foreach (Component pickup in Pickups(level))
        {
            // Pickups keep half a unit from the edge, which leaves them 4.2 - 0.5 = 3.7 to either
            // side.
            Assert.True(OffRoad(level, pickup.Transform.Position) <= RoadHalfWidth - 0.5f, $"{name}: {pickup.Name} lies off the road");
        }

        // Every "Turn" volume is closed by a "TurnOff" before the next one.
        TrackCurve main = level.GetComponent<LevelInit>()!.splineComputer ?? level.GetComponentInChildren<TrackCurve>()!;
        var marks = new List<(float At, bool On)>();
        // Only direct children of the level are looked at, so the volumes have to sit at the top
        // of its tree to be counted.
        foreach (Transform t in level.Transform.Children)
        {
            if (t.GameObject.CompareTag(Tags.Turn) || t.GameObject.CompareTag(Tags.TurnOff))
            {
                marks.Add((main.Project(t.Position), t.GameObject.CompareTag(Tags.Turn)));
            }
        }

        // Children come in tree order, which need not be road order, so the marks are sorted by
        // distance before their alternation is checked.
        marks.Sort((a, b) => a.At.CompareTo(b.At));
        for (int i = 0; i < marks.Count; i++)
        {
            // Even places must be Turn and odd ones TurnOff: Turn at 50, TurnOff at 80, Turn at
            // 120 passes, but two Turns in a row fail at the second, and so does a leading
            // TurnOff.
            Assert.Equal(i % 2 == 0, marks[i].On);
        }
    }

    /// <summary>
    /// Yields bullets, then diamonds, as plain components so that one check serves both. It is
    /// lazy: the tree is searched while the caller enumerates.
    /// </summary>
    private static IEnumerable<Component> Pickups(GameObject level)
    {
        foreach (BulletOnRoad b in level.GetComponentsInChildren<BulletOnRoad>(includeInactive: true))
        {
            yield return b;
        }

        foreach (DiamondController d in level.GetComponentsInChildren<DiamondController>(includeInactive: true))
        {
            yield return d;
        }
    }

    /// <summary>
    /// Compares straight-line distances, height included, to each track's closest sample. On a tie
    /// the first track found wins, and a level without tracks gives null despite the return type.
    /// </summary>
    private static TrackCurve NearestTrack(GameObject level, Vector3 p)
    {
        TrackCurve? best = null;
        float bestDistance = float.MaxValue;
        foreach (TrackCurve track in level.GetComponentsInChildren<TrackCurve>(includeInactive: true))
        {
            track.Project(p, out TrackSample s);
            float d = Vector3.Distance(s.Position, p);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = track;
            }
        }

        return best!;
    }

    /// <summary>Sideways distance of a point from the nearest track's centre line.</summary>
    private static float OffRoad(GameObject level, Vector3 p)
    {
        // Stays at this value when the level has no track, which fails whatever limit the caller
        // sets.
        float best = float.MaxValue;
        foreach (TrackCurve track in level.GetComponentsInChildren<TrackCurve>(includeInactive: true))
        {
            track.Project(p, out TrackSample s);
            Vector3 d = p - s.Position;
            // Height is left out, as only the Right and Forward parts count. A point more than 1
            // unit ahead of or behind its sample lies past a track's end, and the added 100 puts
            // it over the limit: 2 to the side and 5 ahead gives 102. The minimum means that lying
            // on one track is enough.
            best = MathF.Min(best, MathF.Abs(Vector3.Dot(d, s.Right)) + (MathF.Abs(Vector3.Dot(d, s.Forward)) > 1f ? 100f : 0f));
        }

        return best;
    }
}
