/*
 * Checks the shipped tuning file and the loader that reads it. The rule tests parse the shipped
 * text into a fresh JsonObject, let a row or a field name change one value, and pass the result to
 * DataConfigLoader.Parse as text, so the file on disk is never touched. A broken rule must surface
 * as a ContentException whose File, Place and Detail say where the trouble is, while values just
 * inside a limit must load. Because the rows edit the shipped data, they depend on its list
 * lengths and on some of its exact text. The last two theories check the sky index and the quest
 * text on their own.
 */
namespace Kovalyte.Game.Tests.Profile;

using System.Text.Json.Nodes;
using Kovalyte.Engine.Content;
using Kovalyte.Profile;

public class DataConfigTests
{
    /// <summary>
    /// The rule tests pass this as a label for text already in memory, and the errors must repeat
    /// it. The missing-file test expects the loader to produce the same name itself, so the two
    /// have to stay equal.
    /// </summary>
    private const string FileName = "content/Config/DataConfig.json";

    /// <summary>
    /// Shared by the tests of this class. They only read from it; edits are made to a JsonObject
    /// that each test parses for itself.
    /// </summary>
    private static readonly ContentLibrary Shipped = new(ContentLibrary.FindRoot());

    private static string ShippedText => Shipped.LoadText(DataConfigLoader.ContentName);

    /// <summary>
    /// Some of these promises are stricter than the loader. A single threshold loads, as EdgeValues
    /// shows, yet the shipped file must have six, so a change of tuning can fail here while the
    /// game still reads the file.
    /// </summary>
    [Fact]
    public void The_shipped_tuning_loads_and_keeps_its_catalogue_promises()
    {
        DataConfigSO asset = DataConfigSO.Load(Shipped);
        // Asking by the explicit name must give the very same object as the default call, which
        // pins both the default name and the reuse of an asset already loaded.
        Assert.Same(asset, DataConfigSO.Load(Shipped, "Config/DataConfig"));
        DataConfig c = asset.DataConfig;

        Assert.Equal(8, c.shopDatas.Count);
        ShopData first = c.shopDatas[0];
        Assert.Equal(0, first.targetQuest);
        // Every unlock kind needs at least one gun, so adding an enum value without a gun in the
        // file fails here.
        Assert.All(Enum.GetValues<TypeUnlockCard>(), kind => Assert.Contains(c.shopDatas, g => g.typeUnlockCard == kind));
        int[] moneyPrices = c.shopDatas.Where(g => g.typeUnlockCard == TypeUnlockCard.Money).Select(g => g.countingToUnlock).ToArray();
        // Comparing with a sorted copy without duplicates demands strictly rising prices: 100,
        // 200, 200 would shrink to 100, 200 and no longer match.
        Assert.Equal(moneyPrices.Order().Distinct(), moneyPrices);
        int[] targets = c.shopDatas.Select(g => g.targetQuest).ToArray();
        // Without Distinct, equal neighbours are allowed here; the targets only may not fall from
        // one gun to the next.
        Assert.Equal(targets.Order(), targets);

        // The type's name is passed as the message, so a failure tells which gun has fewer than
        // two skins.
        Assert.All(Enum.GetValues<TypeAvatarGun>(), type => Assert.True(c.shopCustomDatas.Count(s => s.typeAvatarGun == type) >= 2, type.ToString()));
        // The cast ties the two fields together: a skin for gun id 3 must have the type whose
        // numeric value is 3. Reordering the enum therefore breaks the shipped data.
        Assert.All(c.shopCustomDatas, s => Assert.Equal((TypeAvatarGun)s.idGunToUnlock, s.typeAvatarGun));
        // At least one quest must hold the star that DescriptionFor replaces with the target.
        Assert.Contains(c.questDatas, q => q.description.Contains('*', StringComparison.Ordinal));

        Assert.Equal(25, c.dailyRewardDatas.Count);
        Assert.All(Enum.GetValues<TypeDailyReward>(), kind => Assert.Contains(c.dailyRewardDatas, d => d.typeDailyReward == kind));
        // Six skies match the indices 0 to 5 that the SkyboxIndex rows below expect.
        Assert.Equal(6, c.listSkybox.Count);
        Assert.Equal(6, c.pointToUp.Count);
    }

    /// <summary>Ways to break the shipped file, and what the message must point at.</summary>
    public static TheoryData<string, Action<JsonObject>, string> BrokenRules => new()
    {
        { "gun id out of place", o => o["shopDatas"]![2]!["id"] = 5, "$.shopDatas[2].id" },
        { "quest that does not exist", o => o["shopDatas"]![3]!["idQuestData"] = 9, "$.shopDatas[3].idQuestData" },
        { "skin of a gun that does not exist", o => o["shopCustomDatas"]![1]!["idGunToUnlock"] = 8, "$.shopCustomDatas[1].idGunToUnlock" },
        { "unlock kind out of range", o => o["shopDatas"]![1]!["typeUnlockCard"] = 9, "$.shopDatas[1].typeUnlockCard" },
        { "thresholds not ascending", o => o["pointToUp"] = new JsonArray(100, 300, 200), "$.pointToUp[2]" },
        { "no thresholds", o => o["pointToUp"] = new JsonArray(), "$.pointToUp" },
        { "five skies", o => o["listSkybox"]!.AsArray().RemoveAt(5), "$.listSkybox" },
        { "a null gun", o => o["shopDatas"]![0] = null, "$.shopDatas[0]" },
        { "no speed", o => o.Remove("playerMovingSpeed"), "$.playerMovingSpeed" },
        { "follow factor above 1", o => o["lerfConfig"] = 1.5, "$.lerfConfig" },
        { "an unnamed effect", o => o["glassBreak"] = "", "$.glassBreak" },
        { "no road to steer on", o => o["maxX"] = 0, "$.maxX" },
        { "no steering", o => o["playerModelHorizontalSpeed"] = 0, "$.playerModelHorizontalSpeed" },
        { "bullets overlapping", o => o["offsetBetween2Bullet"] = -0.1, "$.offsetBetween2Bullet" },
        { "spinning backwards", o => o["roundSpeed"] = -1, "$.roundSpeed" },
        { "no vertical follow", o => o["lerfConfigY"] = 0, "$.lerfConfigY" },
        { "a run without bullets", o => o["startBullet"] = 0, "$.startBullet" },
        { "bullets charged in no time", o => o["timeChargeBullet"] = 0, "$.timeChargeBullet" },
        { "a gun animated before it is reached", o => o["animDelayTime"] = -0.2, "$.animDelayTime" },
        { "a gun sinking as it fires", o => o["gunHeighOnAnim"] = -1, "$.gunHeighOnAnim" },
        { "shots with no time between", o => o["timeShotBullet"] = 0, "$.timeShotBullet" },
        { "bullets that never arrive", o => o["bulletSpeedFire"] = 0, "$.bulletSpeedFire" },
        { "a gun gone in no time", o => o["timeDeactive"] = 0, "$.timeDeactive" },
        { "bullets fired to the goal at once", o => o["timeFireBulletGoal"] = 0, "$.timeFireBulletGoal" },
        { "a door that never moves", o => o["cuagapOpenCloseTime"] = 0, "$.cuagapOpenCloseTime" },
        { "a door pausing less than no time", o => o["cuagapOpenCloseTimeDelay"] = -1, "$.cuagapOpenCloseTimeDelay" },
        { "a speed beyond any number", o => o["playerMovingSpeed"] = 1e39, "$.playerMovingSpeed" },
        { "two equal thresholds", o => o["pointToUp"] = new JsonArray(100, 200, 200), "$.pointToUp[2]" },
        { "a gun's quest one past the last", o => o["shopDatas"]![3]!["idQuestData"] = 2, "$.shopDatas[3].idQuestData" },
        { "a skin's quest one past the last", o => o["shopCustomDatas"]![4]!["idQuestData"] = 2, "$.shopCustomDatas[4].idQuestData" },
        { "a skin's quest below the first", o => o["shopCustomDatas"]![4]!["idQuestData"] = -1, "$.shopCustomDatas[4].idQuestData" },
        { "a skin's gun one past the last", o => o["shopCustomDatas"]![2]!["idGunToUnlock"] = 8, "$.shopCustomDatas[2].idGunToUnlock" },
        { "a negative star count", o => o["shopDatas"]![1]!["star"] = -1, "$.shopDatas[1].star" },
        { "a negative skin price", o => o["shopCustomDatas"]![0]!["countingToUnlock"] = -1, "$.shopCustomDatas[0].countingToUnlock" },
        { "a negative skin texture", o => o["shopCustomDatas"]![0]!["indexSkin"] = -1, "$.shopCustomDatas[0].indexSkin" },
        { "a null skin", o => o["shopCustomDatas"]![3] = null, "$.shopCustomDatas[3]" },
        { "no daily calendar", o => o["dailyRewardDatas"] = new JsonArray(), "$.dailyRewardDatas" },
        { "a null day", o => o["dailyRewardDatas"]![4] = null, "$.dailyRewardDatas[4]" },
        { "a day giving less than nothing", o => o["dailyRewardDatas"]![2]!["count"] = -5, "$.dailyRewardDatas[2].count" },
        { "no quests", o => o["questDatas"] = new JsonArray(), "$.questDatas" },
        { "no guns", o => o["shopDatas"] = new JsonArray(), "$.shopDatas" },
        { "an unnamed sky", o => o["listSkybox"]![3] = "", "$.listSkybox[3]" },
        { "an unnamed gun picture", o => o["shopDatas"]![5]!["gunAvt"] = " ", "$.shopDatas[5].gunAvt" },
        { "an unnamed skin picture", o => o["shopCustomDatas"]![6]!["gunAvtNotUnlock"] = "", "$.shopCustomDatas[6].gunAvtNotUnlock" },
    };

    /// <summary>Every named template, effect and sprite of the record, each left without a name.</summary>
    public static TheoryData<string> NamedFields => new()
    {
        "bulletPref", "textEffect", "hitEffect", "effect", "glassBreak", "wallBreak", "target1Break", "target2Break",
        "effectGem", "effectGemCanvas", "effectFinish", "goal2ConfettiFx", "bulletSpr", "dmgSpr", "gemSpr", "tickSpr",
    };

    [Theory]
    [MemberData(nameof(NamedFields))]
    public void Every_asset_of_the_tuning_needs_a_name(string field)
    {
        JsonObject o = JsonNode.Parse(ShippedText)!.AsObject();
        // The key stays and only its value becomes empty, so the error must come from the check on
        // names and not from a missing key.
        o[field] = "";

        ContentException e = Assert.Throws<ContentException>(() => DataConfigLoader.Parse(o.ToJsonString(), FileName));

        // Place is a path from the root of the JSON, for example $.gemSpr for the field gemSpr.
        Assert.Equal("$." + field, e.Place);
    }

    /// <summary>Each gun's and each skin's names and pictures, each left without a name.</summary>
    [Theory]
    [InlineData("shopDatas", "nameGun")]
    [InlineData("shopDatas", "nameGunShop")]
    [InlineData("shopDatas", "gunAvt")]
    [InlineData("shopDatas", "gunAvtNotUnlock")]
    [InlineData("shopCustomDatas", "nameGun")]
    [InlineData("shopCustomDatas", "nameGunCustom")]
    [InlineData("shopCustomDatas", "gunAvt")]
    [InlineData("shopCustomDatas", "gunAvtNotUnlock")]
    public void Every_gun_and_skin_needs_its_names_and_pictures(string list, string field)
    {
        JsonObject o = JsonNode.Parse(ShippedText)!.AsObject();
        // Entry 1 is changed instead of entry 0, so the expected path also shows that the loader
        // reports the real index.
        o[list]![1]![field] = "";

        ContentException e = Assert.Throws<ContentException>(() => DataConfigLoader.Parse(o.ToJsonString(), FileName));

        Assert.Equal($"$.{list}[1].{field}", e.Place);
    }

    /// <summary>Values at the edge of what a rule allows.</summary>
    public static TheoryData<string, Action<JsonObject>> EdgeValues => new()
    {
        { "a full follow factor", o => o["lerfConfig"] = 1 },
        { "a single bullet to start with", o => o["startBullet"] = 1 },
        { "no gap between bullets", o => o["offsetBetween2Bullet"] = 0 },
        { "a gun animated at once", o => o["animDelayTime"] = 0 },
        { "a single threshold", o => o["pointToUp"] = new JsonArray(150) },
        { "a gun of the last quest", o => o["shopDatas"]![3]!["idQuestData"] = 1 },
        { "a skin of the last quest", o => o["shopCustomDatas"]![4]!["idQuestData"] = 1 },
        { "a skin of the last gun", o => o["shopCustomDatas"]![15]!["idGunToUnlock"] = 7 },
        { "a gun without stars", o => o["shopDatas"]![1]!["star"] = 0 },
        { "a free skin", o => o["shopCustomDatas"]![0]!["countingToUnlock"] = 0 },
        { "a skin of the first texture", o => o["shopCustomDatas"]![0]!["indexSkin"] = 0 },
        { "a day giving nothing", o => o["dailyRewardDatas"]![2]!["count"] = 0 },
    };

    /// <summary>
    /// These rows are the allowed side of limits that BrokenRules crosses. With two quests,
    /// idQuestData 1 loads here and 2 fails there; a star count of 0 loads and -1 fails. Move both
    /// rows when a limit moves.
    /// </summary>
    [Theory]
    [MemberData(nameof(EdgeValues))]
    public void Values_at_the_edge_of_a_rule_load(string why, Action<JsonObject> change)
    {
        // The text only labels the row in the test results; the discard marks the parameter as
        // used.
        _ = why;
        JsonObject o = JsonNode.Parse(ShippedText)!.AsObject();
        change(o);

        // The real check is that Parse does not throw, since a refused value would end the test
        // with its ContentException.
        Assert.NotNull(DataConfigLoader.Parse(o.ToJsonString(), FileName));
    }

    /// <summary>
    /// Each row breaks one rule and leaves the rest of the shipped file intact, so the place
    /// reported can only be that of the change. A row that broke two rules would depend on the
    /// order in which the loader checks them.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenRules))]
    public void A_broken_rule_is_reported_with_the_file_and_the_place(string why, Action<JsonObject> breakIt, string place)
    {
        _ = why;
        JsonObject o = JsonNode.Parse(ShippedText)!.AsObject();
        breakIt(o);

        // Assert.Throws accepts exactly this type, so a JSON or null reference exception escaping
        // from the loader fails the test.
        ContentException e = Assert.Throws<ContentException>(() => DataConfigLoader.Parse(o.ToJsonString(), FileName));

        Assert.Equal(FileName, e.File);
        Assert.Equal(place, e.Place);
        // The message has to open with file and place, for example
        // "content/Config/DataConfig.json: $.maxX: ", followed by the detail.
        Assert.StartsWith($"{FileName}: {place}: ", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// These faults are made by replacing text, because a JsonObject cannot represent a missing
    /// comma. The expected line and column numbers follow the layout of the shipped file, so adding
    /// a line near its top changes them.
    /// </summary>
    [Theory]
    [InlineData("a missing comma", "\"maxX\": 3.5,", "\"maxX\": 3.5", "line 5, column 3")]
    [InlineData("text for a number", "\"startBullet\": 5,", "\"startBullet\": \"five\",", "line 10, column 24 ($.startBullet)")]
    [InlineData("a misspelt key", "\"maxX\": 3.5,", "\"maxXx\": 3.5,", "'maxXx'")]
    [InlineData("an unknown enum name", "\"typeUnlockCard\": \"Ads\"", "\"typeUnlockCard\": \"Gold\"", "$.shopDatas[2].typeUnlockCard")]
    [InlineData("a vector of two", "\"confettiScale\": [1.0, 1.0, 1.0]", "\"confettiScale\": [1.0, 1.0]", "($.confettiScale)")]
    public void A_malformed_file_is_reported_with_the_file_and_the_place(string why, string find, string replace, string place)
    {
        _ = why;
        string text = ShippedText;
        // Replace returns the text unchanged when nothing matches, and the intact file would then
        // load. This check makes a retuned value show up as a stale row instead of as a missing
        // exception.
        Assert.Contains(find, text, StringComparison.Ordinal);

        ContentException e = Assert.Throws<ContentException>(
            () => DataConfigLoader.Parse(text.Replace(find, replace, StringComparison.Ordinal), FileName));

        Assert.Equal(FileName, e.File);
        // Some rows name a path, others a line or the misspelt key, so Place and Detail are
        // searched as one string.
        Assert.Contains(place, e.Place + " " + e.Detail, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_reported_by_its_content_name()
    {
        DirectoryInfo empty = Directory.CreateTempSubdirectory("kovalyte-content-");
        try
        {
            // The failure must come even if another test has already loaded the same name through
            // Shipped, so an asset kept for one library may not answer for another.
            ContentException e = Assert.Throws<ContentException>(() => DataConfigSO.Load(new ContentLibrary(empty.FullName)));

            // The name is relative to the content, without the temporary folder's path.
            Assert.Equal(FileName, e.File);
            Assert.Contains("does not exist", e.Detail, StringComparison.Ordinal);
        }
        finally
        {
            empty.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Levels count from 1, and the rows fit (level - 1) / 5 % 6 in whole numbers: level 30 gives
    /// 29 / 5 = 5, level 31 gives 30 / 5 = 6, which wraps to 0, and level 36 gives 7, which wraps
    /// to 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(29, 5)]
    [InlineData(30, 5)]
    [InlineData(31, 0)]
    [InlineData(36, 1)]
    [InlineData(61, 0)]
    public void Skies_change_every_five_levels_and_cycle_every_thirty(int level, int sky) =>
        Assert.Equal(sky, DataConfig.SkyboxIndex(level));

    /// <summary>
    /// Each star is replaced, so "* of *" with 12 reads "12 of 12", and a text without a star comes
    /// back unchanged.
    /// </summary>
    [Theory]
    [InlineData("Castles to destroy: *", 3, "Castles to destroy: 3")]
    [InlineData("Ready from the first level", 3, "Ready from the first level")]
    [InlineData("* of *", 12, "12 of 12")]
    public void Quest_texts_show_the_target_in_place_of_the_star(string description, int target, string shown) =>
        Assert.Equal(shown, new QuestData { description = description }.DescriptionFor(target));
}
