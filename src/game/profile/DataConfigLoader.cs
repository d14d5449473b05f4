/*
 * Turns the tuning JSON into a DataConfig that has passed its rule checks, or throws a
 * ContentException. Load fetches the text from the content library and hands it to Parse, which
 * deserializes it and then runs Check over the result. Syntax and type errors stop at the first
 * one, whereas rule violations are gathered through a shared fail callback and reported together
 * in one exception. The catalogue checks depend on order: the quest count bounds the guns'
 * references, and both counts bound the custom skins' references. The checks only read the record
 * and keep no state between calls.
 */
namespace Kovalyte.Profile;

using System.Globalization;
using System.Text;
using System.Text.Json;
using Kovalyte.Engine.Content;

/// <summary>
/// Reads the tuning file into a <see cref="DataConfig"/> and checks it. Every problem is a
/// <see cref="ContentException"/> naming the file and the place in it (line and column for syntax
/// and type errors, the JSON path for values that break a rule).
/// </summary>
public static class DataConfigLoader
{
    /// <summary>The tuning file, relative to the content folder.</summary>
    public const string ContentName = "Config/DataConfig.json";

    /// <summary>Reads <paramref name="name"/> (".json" is added when it has no extension) from a content folder.</summary>
    /// <exception cref="ContentException">The file is missing, is not valid JSON of the record, or breaks a rule.</exception>
    public static DataConfig Load(ContentLibrary library, string name = ContentName)
    {
        ArgumentNullException.ThrowIfNull(library);
        // Any extension counts, so "Config/Test" becomes "Config/Test.json" while "Config/Test.v2"
        // is looked up exactly as given.
        string file = Path.HasExtension(name) ? name : name + ".json";
        // Backslashes are turned into slashes only for the name shown in messages; LoadText
        // receives the name as it was passed in.
        return Parse(library.LoadText(file), library.DisplayName(file.Replace('\\', '/')));
    }

    /// <param name="json">The tuning file's text.</param>
    /// <param name="file">The file the text came from, as shown in messages ("content/Config/DataConfig.json").</param>
    /// <exception cref="ContentException">The text is not valid JSON of the record, or breaks a rule.</exception>
    public static DataConfig Parse(string json, string file)
    {
        DataConfig? config;
        try
        {
            // A key absent from the JSON raises no error here: the field keeps its initial value,
            // 0 for numbers and "" for names. Check then rejects those that must be positive or
            // named, but an absent field that may be 0, such as animDelayTime, simply stays 0.
            config = JsonSerializer.Deserialize(json, DataConfigJsonContext.Default.DataConfig);
        }
        catch (JsonException e)
        {
            string? place = e.LineNumber is long line
                ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}"
                : null;
            if (!string.IsNullOrEmpty(e.Path) && e.Path != "$")
            {
                place = place == null ? e.Path : $"{place} ({e.Path})";
            }

            throw new ContentException(file, place, Reason(e.Message), e);
        }

        // A file holding just the literal null is valid JSON and deserializes without an
        // exception, so it has to be caught before Check reads the fields.
        if (config == null)
        {
            throw new ContentException(file, "$", "expected the tuning record, found null");
        }

        // Problems are collected instead of thrown one by one, so a single load shows the author
        // everything to correct.
        var problems = new List<(string Place, string What)>();
        Check(config, (where, what) => problems.Add((where, what)));
        if (problems.Count > 0)
        {
            // The first problem supplies the exception's place, so only its text opens the detail;
            // the later ones carry their own paths. Three problems read "A; also $.maxX: B;
            // $.roundSpeed: C".
            var detail = new StringBuilder(problems[0].What);
            for (int i = 1; i < problems.Count; i++)
            {
                detail.Append(i == 1 ? "; also " : "; ").Append(problems[i].Place).Append(": ").Append(problems[i].What);
            }

            throw new ContentException(file, problems[0].Place, detail.ToString());
        }

        return config;
    }

    /// <summary>Drops the serializer's own "Path: … | LineNumber: …" suffix; the place is given separately.</summary>
    private static string Reason(string message)
    {
        // When the marker is absent the message is kept whole.
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return cut >= 0 ? message[..cut] : message;
    }

    /// <summary>
    /// Runs every rule without stopping at a failure. The order of the calls is the order of the
    /// report, and the first failure becomes the exception's place.
    /// </summary>
    private static void Check(DataConfig c, Action<string, string> fail)
    {
        Positive(c.playerMovingSpeed, "$.playerMovingSpeed", fail);
        Positive(c.playerModelHorizontalSpeed, "$.playerModelHorizontalSpeed", fail);
        Positive(c.maxX, "$.maxX", fail);
        NotNegative(c.offsetBetween2Bullet, "$.offsetBetween2Bullet", fail);
        NotNegative(c.roundSpeed, "$.roundSpeed", fail);
        Factor(c.lerfConfig, "$.lerfConfig", fail);
        Factor(c.lerfConfigY, "$.lerfConfigY", fail);
        if (c.startBullet < 1)
        {
            fail("$.startBullet", "must be at least 1 (a run needs a bullet)");
        }
        else if (c.startBullet > DataConfig.MaxStartBullets)
        {
            fail("$.startBullet", $"{c.startBullet} is more than the most a run starts with ({DataConfig.MaxStartBullets})");
        }

        Positive(c.timeChargeBullet, "$.timeChargeBullet", fail);
        NotNegative(c.animDelayTime, "$.animDelayTime", fail);
        NotNegative(c.gunHeighOnAnim, "$.gunHeighOnAnim", fail);
        Positive(c.timeShotBullet, "$.timeShotBullet", fail);
        Positive(c.bulletSpeedFire, "$.bulletSpeedFire", fail);
        Positive(c.timeDeactive, "$.timeDeactive", fail);
        Positive(c.timeFireBulletGoal, "$.timeFireBulletGoal", fail);
        Positive(c.cuagapOpenCloseTime, "$.cuagapOpenCloseTime", fail);
        NotNegative(c.cuagapOpenCloseTimeDelay, "$.cuagapOpenCloseTimeDelay", fail);

        Named(c.bulletPref, "$.bulletPref", fail);
        Named(c.textEffect, "$.textEffect", fail);
        Named(c.hitEffect, "$.hitEffect", fail);
        Named(c.effect, "$.effect", fail);
        Named(c.glassBreak, "$.glassBreak", fail);
        Named(c.wallBreak, "$.wallBreak", fail);
        Named(c.target1Break, "$.target1Break", fail);
        Named(c.target2Break, "$.target2Break", fail);
        Named(c.effectGem, "$.effectGem", fail);
        Named(c.effectGemCanvas, "$.effectGemCanvas", fail);
        Named(c.effectFinish, "$.effectFinish", fail);
        Named(c.goal2ConfettiFx, "$.goal2ConfettiFx", fail);
        Named(c.bulletSpr, "$.bulletSpr", fail);
        Named(c.dmgSpr, "$.dmgSpr", fail);
        Named(c.gemSpr, "$.gemSpr", fail);
        Named(c.tickSpr, "$.tickSpr", fail);

        CheckThresholds(c.pointToUp, fail);
        // Quests come first and guns second because their counts are the upper limits for the ids
        // checked in the calls that follow.
        int quests = CheckQuests(c.questDatas, fail);
        int guns = CheckGuns(c.shopDatas, quests, fail);
        CheckCustoms(c.shopCustomDatas, guns, quests, fail);
        CheckDaily(c.dailyRewardDatas, fail);

        // Six is what DataConfig.SkyboxIndex needs, since it yields 0 to 5 for levels from 1:
        // level 30 gives 5 and level 31 wraps to 0. The null test matters because an explicit null
        // in the JSON replaces the field's empty list.
        if (c.listSkybox == null || c.listSkybox.Count < 6)
        {
            fail("$.listSkybox", "needs at least 6 skies (levels cycle through six groups of five)");
        }
        else
        {
            for (int i = 0; i < c.listSkybox.Count; i++)
            {
                Named(c.listSkybox[i], $"$.listSkybox[{i}]", fail);
            }
        }
    }

    private static void CheckThresholds(List<int>? t, Action<string, string> fail)
    {
        if (t == null || t.Count == 0)
        {
            fail("$.pointToUp", "needs at least one threshold");
            return;
        }

        // Each threshold is compared with its neighbour, so equal values fail too: 10, 10, 20
        // reports entry 1 only.
        for (int i = 1; i < t.Count; i++)
        {
            if (t[i] <= t[i - 1])
            {
                fail($"$.pointToUp[{i}]", $"{t[i]} must be above the threshold before it ({t[i - 1]})");
            }
        }
    }

    /// <summary>
    /// Returns the number of entries, null or faulty ones included, so that one bad quest does not
    /// also make references to later quests fail. An empty or missing list returns 0, and then
    /// every gun's and skin's quest id is reported as well.
    /// </summary>
    private static int CheckQuests(List<QuestData>? quests, Action<string, string> fail)
    {
        if (quests == null || quests.Count == 0)
        {
            fail("$.questDatas", "needs at least one quest");
            return 0;
        }

        for (int i = 0; i < quests.Count; i++)
        {
            if (quests[i] == null)
            {
                fail($"$.questDatas[{i}]", "is null");
            }
            else if (quests[i].description == null)
            {
                fail($"$.questDatas[{i}].description", "is missing");
            }
        }

        return quests.Count;
    }

    private static int CheckGuns(List<ShopData>? guns, int quests, Action<string, string> fail)
    {
        if (guns == null || guns.Count == 0)
        {
            fail("$.shopDatas", "needs at least one gun");
            return 0;
        }

        for (int i = 0; i < guns.Count; i++)
        {
            string at = $"$.shopDatas[{i}]";
            ShopData g = guns[i];
            if (g == null)
            {
                fail(at, "is null");
                // Skips the field checks, which would dereference null; the entry still counts in
                // the returned total.
                continue;
            }

            // The lists are indexed by id, so inserting or removing an entry in the middle means
            // renumbering all those after it.
            if (g.id != i)
            {
                fail(at + ".id", $"is {g.id}; a gun's id must equal its place in the list ({i})");
            }

            // Enums may be written as numbers, and deserializing accepts a number that matches no
            // member, so membership is tested here.
            if (!Enum.IsDefined(g.typeUnlockCard))
            {
                fail(at + ".typeUnlockCard", $"{(int)g.typeUnlockCard} is not an unlock kind");
            }

            if (g.countingToUnlock < 0)
            {
                fail(at + ".countingToUnlock", "must not be negative");
            }

            if (g.countingAdsToUnlock < 1)
            {
                fail(at + ".countingAdsToUnlock", "must be at least 1");
            }

            // Valid ids run from 0 to quests - 1: with 4 quests, 3 passes and 4 fails.
            if (g.idQuestData < 0 || g.idQuestData >= quests)
            {
                fail(at + ".idQuestData", $"{g.idQuestData} names no quest (there are {quests})");
            }

            if (g.targetQuest < 0)
            {
                fail(at + ".targetQuest", "must not be negative");
            }

            if (g.star < 0)
            {
                fail(at + ".star", "must not be negative");
            }

            Named(g.nameGun, at + ".nameGun", fail);
            Named(g.nameGunShop, at + ".nameGunShop", fail);
            Named(g.gunAvt, at + ".gunAvt", fail);
            Named(g.gunAvtNotUnlock, at + ".gunAvtNotUnlock", fail);
        }

        return guns.Count;
    }

    /// <summary>
    /// Unlike the guns and quests, this list may be empty; only null is refused.
    /// </summary>
    private static void CheckCustoms(List<ShopCustomData>? skins, int guns, int quests, Action<string, string> fail)
    {
        if (skins == null)
        {
            fail("$.shopCustomDatas", "is missing");
            return;
        }

        for (int i = 0; i < skins.Count; i++)
        {
            string at = $"$.shopCustomDatas[{i}]";
            ShopCustomData s = skins[i];
            if (s == null)
            {
                fail(at, "is null");
                continue;
            }

            if (s.id != i)
            {
                fail(at + ".id", $"is {s.id}; a skin's id must equal its place in the list ({i})");
            }

            if (!Enum.IsDefined(s.typeUnlockCustom))
            {
                fail(at + ".typeUnlockCustom", $"{(int)s.typeUnlockCustom} is not an unlock kind");
            }

            if (!Enum.IsDefined(s.typeAvatarGun))
            {
                fail(at + ".typeAvatarGun", $"{(int)s.typeAvatarGun} is not a gun type");
            }

            if (s.countingToUnlock < 0)
            {
                fail(at + ".countingToUnlock", "must not be negative");
            }

            if (s.idQuestData < 0 || s.idQuestData >= quests)
            {
                fail(at + ".idQuestData", $"{s.idQuestData} names no quest (there are {quests})");
            }

            if (s.targetQuest < 0)
            {
                fail(at + ".targetQuest", "must not be negative");
            }

            // Uses the count returned by CheckGuns, so a skin can only point at a gun that has an
            // entry in the list.
            if (s.idGunToUnlock < 0 || s.idGunToUnlock >= guns)
            {
                fail(at + ".idGunToUnlock", $"{s.idGunToUnlock} names no gun (there are {guns})");
            }

            if (s.indexSkin < 0)
            {
                fail(at + ".indexSkin", "must not be negative");
            }

            Named(s.nameGun, at + ".nameGun", fail);
            Named(s.nameGunCustom, at + ".nameGunCustom", fail);
            Named(s.gunAvt, at + ".gunAvt", fail);
            Named(s.gunAvtNotUnlock, at + ".gunAvtNotUnlock", fail);
        }
    }

    private static void CheckDaily(List<DailyRewardData>? days, Action<string, string> fail)
    {
        if (days == null || days.Count == 0)
        {
            fail("$.dailyRewardDatas", "needs at least one day");
            return;
        }

        for (int i = 0; i < days.Count; i++)
        {
            string at = $"$.dailyRewardDatas[{i}]";
            DailyRewardData d = days[i];
            if (d == null)
            {
                fail(at, "is null");
                continue;
            }

            if (d.count < 0)
            {
                fail(at + ".count", "must not be negative");
            }

            if (!Enum.IsDefined(d.typeDailyReward))
            {
                fail(at + ".typeDailyReward", $"{(int)d.typeDailyReward} is not a reward kind");
            }
        }
    }

    private static void Positive(float v, string at, Action<string, string> fail)
    {
        // The comparison is negated so that NaN, for which every comparison is false, fails as
        // well; IsFinite then rejects positive infinity, which would pass v > 0.
        if (!(v > 0f) || !float.IsFinite(v))
        {
            // The invariant culture keeps the decimal point in messages the same on every machine,
            // matching how the number is written in JSON.
            fail(at, $"{v.ToString(CultureInfo.InvariantCulture)} must be above 0");
        }
    }

    private static void NotNegative(float v, string at, Action<string, string> fail)
    {
        if (!(v >= 0f) || !float.IsFinite(v))
        {
            fail(at, $"{v.ToString(CultureInfo.InvariantCulture)} must not be negative");
        }
    }

    private static void Factor(float v, string at, Action<string, string> fail)
    {
        // No separate finiteness test is needed: NaN fails both comparisons and infinity exceeds
        // 1. Zero is refused, while exactly 1 is allowed.
        if (!(v > 0f && v <= 1f))
        {
            fail(at, $"{v.ToString(CultureInfo.InvariantCulture)} must lie in (0, 1]");
        }
    }

    private static void Named(string? v, string at, Action<string, string> fail)
    {
        // Tests only that some text is present, since fields start as "" and JSON may set them to
        // null; whether the content path exists is not looked up here.
        if (string.IsNullOrWhiteSpace(v))
        {
            fail(at, "needs a name");
        }
    }
}
