/*
 * Checks the rules that the static Profile members apply to their values, and which changes reach
 * the save file. Most tests start from Settled, which leaves a running profile with no file on
 * disk, then make a change, call Host.Step to run the frame that writes, and look at SaveExists or
 * SavedJson. A file that has appeared means a save was requested, so tests that look twice delete
 * it in between. Other tests start from a file written by BouncyCastleSaveFile to check loading.
 * The profile is reached through static members, so the class belongs to the shared game state
 * collection and each TempProfile is disposed when its test ends.
 */
namespace Kovalyte.Game.Tests.Profile;

using System.Reflection;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Profile;
using Kovalyte.Shell;

/// <summary>The profile's clamps, list operations and the once-per-frame save.</summary>
[Collection(GameStateCollection.Name)]
public class ProfileOperationTests
{
    /// <summary>A profile whose first save has been written, with the file then removed, so a new file shows a new save.</summary>
    private static TempProfile Settled()
    {
        // The caller owns the result and must dispose it, which the tests do with using.
        var t = new TempProfile();
        // The value is discarded: the property is read so that the profile exists before the step
        // below.
        _ = t.Profile;
        t.Host.Step();
        // Without this, the file of the first save would make every later SaveExists check true.
        File.Delete(t.SavePath);
        return t;
    }

    /// <summary>
    /// Lets the rows name a property by string. A wrong name throws here instead of giving a null
    /// reference later, and the compiler will not notice a renamed property, so the rows must be
    /// changed by hand.
    /// </summary>
    private static PropertyInfo Property(string name) =>
        typeof(Profile).GetProperty(name, BindingFlags.Public | BindingFlags.Static) ?? throw new ArgumentException(name);

    /// <summary>
    /// The lowest value differs by property: levels stop at 1, costs and coefficients at 50,
    /// DailyRewardCollected at -1 and most others at 0, while CoinAmount and PlayCount keep a
    /// negative number. So CostPower set to 20 reads back 50, and CostIncome set to 51 stays 51. A
    /// clamped value still requests a save. ScorePerLevel is clamped as well but requests none.
    /// </summary>
    [Theory]
    [InlineData("Level", 0, 1, true)]
    [InlineData("Level", -3, 1, true)]
    [InlineData("Level", 2, 2, true)]
    [InlineData("LevelBullet", 1, 1, true)]
    [InlineData("LevelPower", -2, 1, true)]
    [InlineData("LevelIncome", 9, 9, true)]
    [InlineData("LevelBullet", 0, 1, true)]
    [InlineData("LevelBullet", 2, 2, true)]
    [InlineData("LevelIncome", -4, 1, true)]
    [InlineData("LevelIncome", 0, 1, true)]
    [InlineData("CostPower", 20, 50, true)]
    [InlineData("CostBullet", 50, 50, true)]
    [InlineData("CostIncome", 51, 51, true)]
    [InlineData("CoefficientBullet", 0, 50, true)]
    [InlineData("CoefficientPower", 120, 120, true)]
    [InlineData("CoefficientIncome", -50, 50, true)]
    [InlineData("Score", -10, 0, true)]
    [InlineData("Score", 10, 10, true)]
    [InlineData("BonusPower", -1, 0, true)]
    [InlineData("IsSkin", -1, 0, true)]
    [InlineData("IsBonus", 1, 1, true)]
    [InlineData("CurrentCastleHp", -5, 0, true)]
    [InlineData("CurrentCastleSkin", 3, 3, true)]
    [InlineData("GiftBoxOpened", -1, 0, true)]
    [InlineData("LevelOpenGift", -1, 0, true)]
    [InlineData("DailyRewardCollected", -5, -1, true)]
    [InlineData("DailyRewardCollected", 0, 0, true)]
    [InlineData("BulletBonusByDaily", -2, 0, true)]
    [InlineData("EnergyBonusByDaily", 20, 20, true)]
    [InlineData("DayDaily", -1, 0, true)]
    [InlineData("MonthDaily", 12, 12, true)]
    [InlineData("YearDaily", -2024, 0, true)]
    [InlineData("GunJustBuy", -2, 0, true)]
    [InlineData("CurrentLootBox", -1, 0, true)]
    [InlineData("CoinAmount", -7, -7, true)]
    [InlineData("PlayCount", -1, -1, true)]
    [InlineData("ScorePerLevel", -4, 0, false)]
    [InlineData("ScorePerLevel", 9, 9, false)]
    public void Setters_clamp_and_request_a_save(string property, int value, int stored, bool saves)
    {
        using TempProfile t = Settled();
        PropertyInfo p = Property(property);

        // The target is null because the properties are static. The boxed int must match the
        // property's type, so a float such as FillAmountGiftBox has its own test.
        p.SetValue(null, value);
        t.Host.Step();

        Assert.Equal(stored, p.GetValue(null));
        // One equality covers both outcomes: a file must appear for saving properties and must not
        // appear for ScorePerLevel.
        Assert.Equal(saves, t.SaveExists);
    }

    /// <summary>
    /// JSON has no number for NaN or infinity, so both must become 0 before the save. NaN needs
    /// care because each ordered comparison with it is false, so a plain "below zero" test lets it
    /// through. There is no upper limit at 1: 1.5 is kept.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void Gift_box_fill_is_never_negative_and_always_a_number(float value, float stored)
    {
        using TempProfile t = Settled();

        Profile.FillAmountGiftBox = value;
        t.Host.Step();

        Assert.Equal(stored, Profile.FillAmountGiftBox);
        Assert.True(t.SaveExists, "a number the file can hold");
    }

    /// <summary>
    /// Setters only ask for a save and the frame step does the writing, so three changes cost one
    /// write and a frame without changes costs none.
    /// </summary>
    [Fact]
    public void Many_changes_in_a_frame_make_one_write_and_quiet_frames_write_nothing()
    {
        using TempProfile t = Settled();
        Profile.Score = 100;
        Profile.Level = 5;
        Profile.SetGunCard(1, 1);

        t.Host.Step();
        // The comma closes the number, so a level of 50 would not match.
        Assert.Contains("\"level\":5,", t.SavedJson, StringComparison.Ordinal);
        // With the file gone, a write in any of the next three frames would bring it back.
        File.Delete(t.SavePath);
        t.Host.Step(3);

        Assert.False(t.SaveExists);
    }

    [Fact]
    public void Saved_changes_survive_a_restart()
    {
        // A plain TempProfile is enough here, because the file has to stay on disk for the second
        // host to read.
        using var t = new TempProfile();
        Profile.Score = 4321;
        Profile.SetAvtCurrentUse(5, TypeAvatarGun.S60, 2);
        t.Host.Step();

        // The second host starts while the first is still alive. From here the static Profile
        // members must answer with values read back from the file.
        using var restarted = new Kovalyte.Engine.Hosting.HeadlessHost();
        Assert.Equal(4321, Profile.Score);
        Assert.Equal(2, Profile.GetCurrentAvtIndexSkin(TypeAvatarGun.S60));
        // Makes the first world current again before clean-up. The using variables are disposed in
        // reverse order, restarted first and then t.
        t.Host.World.MakeCurrent();
    }

    /// <summary>The four "add to a count per id" operations with their readers and lists.</summary>
    public static TheoryData<string, Action<int, int>, Func<int, int>, Func<int>> CountOperations => new()
    {
        { "gun cards", Profile.SetGunCard, Profile.GetCurrentGunCard, () => Profile.cardsGun.Count },
        { "custom cards", Profile.SetCustomCard, Profile.GetCurrentCustomCard, () => Profile.cardsCustom.Count },
        { "videos per gun", Profile.SetRvUnlockGun, Profile.GetRvGun, () => Profile.listRvForUnlockGuns.Count },
        { "quest progress", Profile.SetQuestProgress, Profile.GetCurrentProgressQuest, () => Profile.listQuestSave.Count },
    };

    /// <summary>
    /// The same steps run for the four operations. Id 4 receives 3 twice and must read 6 from one
    /// entry, and id 2 receives 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(CountOperations))]
    public void Counts_add_up_in_one_entry_per_id(string what, Action<int, int> add, Func<int, int> get, Func<int> entries)
    {
        _ = what;
        using TempProfile t = Settled();

        add(4, 3);
        add(4, 3);
        add(2, 1);
        t.Host.Step();

        Assert.Equal(6, get(4));
        Assert.Equal(1, get(2));
        Assert.Equal(0, get(9));
        // Counted after the read of id 9, so the 2 also proves that asking for an unknown id gives
        // 0 without adding an entry.
        Assert.Equal(2, entries());
        Assert.True(t.SaveExists);
    }

    [Fact]
    public void Choosing_a_skin_for_a_gun_type_replaces_the_earlier_choice()
    {
        using TempProfile t = Settled();

        Profile.SetAvtCurrentUse(2, TypeAvatarGun.AWM, 1);
        // The second call has another id and another skin index but the same gun type. The type is
        // the key, so the entry is replaced and not added to.
        Profile.SetAvtCurrentUse(5, TypeAvatarGun.AWM, 0);

        AvatarCurrentInUse only = Assert.Single(Profile.listAvtCurrentInUses);
        Assert.Equal((5, TypeAvatarGun.AWM, 0), (only.id, only.typeAvt, only.indexSkin));
        Assert.Equal(5, Profile.GetCurrentAvt(TypeAvatarGun.AWM));
        // A type with no choice gives -1 as its id but 0 as its skin index, so only the id tells
        // "nothing chosen" from "first skin".
        Assert.Equal(-1, Profile.GetCurrentAvt(TypeAvatarGun.TANK));
        Assert.Equal(0, Profile.GetCurrentAvtIndexSkin(TypeAvatarGun.TANK));
    }

    /// <summary>
    /// A second argument of 1 counts one video, and the stand opens when the count reaches the
    /// cost. With cost 2 the answers are false, true, true: the third video neither closes the
    /// stand nor is ignored.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { false, false, true })]
    [InlineData(1, new[] { true })]
    [InlineData(2, new[] { false, true, true })]
    public void An_idle_stand_opens_when_enough_videos_are_watched(int cost, bool[] openAfterEach)
    {
        using TempProfile t = Settled();
        for (int i = 0; i < openAfterEach.Length; i++)
        {
            Profile.UnlockIdleEndingShop(7, 1, cost);
            Assert.Equal(openAfterEach[i], Profile.CheckIdleEndingUnlock(7, out int watched, out _));
            // The count goes on past the cost, to 3 in the row with cost 2.
            Assert.Equal(i + 1, watched);
        }

        // Repeated videos for one id must update its entry, not add another.
        Assert.Single(t.Data.listIdleShop);
    }

    [Fact]
    public void An_idle_stand_opened_outright_keeps_its_videos_and_takes_bullets()
    {
        using TempProfile t = Settled();
        // An id with no entry reads as closed, with both out values 0.
        Assert.False(Profile.CheckIdleEndingUnlock(3, out int none, out int noBullets));
        Assert.Equal((0, 0), (none, noBullets));

        // Bullets for a stand without an entry are dropped. That is why 12 is read at the end and
        // not 17.
        Profile.SaveIdleShopCurrentBullet(3, 5);
        t.Host.Step();
        Assert.False(t.SaveExists, "no stand, nothing to save");

        Profile.UnlockIdleEndingShop(3, 1, 4);
        // A second argument of 0 opens the stand whatever the count: one video of four has been
        // watched, and that 1 is kept.
        Profile.UnlockIdleEndingShop(3, 0, 4);
        Profile.SaveIdleShopCurrentBullet(3, 12);
        // A stand opened with no videos before it must get an entry of its own, open and with
        // zeros.
        Profile.UnlockIdleEndingShop(8, 0, 4);

        Assert.True(Profile.CheckIdleEndingUnlock(3, out int watched, out int bullets));
        Assert.Equal((1, 12), (watched, bullets));
        Assert.True(Profile.CheckIdleEndingUnlock(8, out watched, out bullets));
        Assert.Equal((0, 0), (watched, bullets));
    }

    [Fact]
    public void Id_lists_hold_each_id_once_and_save_only_when_one_is_added()
    {
        using TempProfile t = Settled();
        Profile.SetUnlockedGunId(3);
        Profile.SetUnlockedCustomId(3);
        Profile.SetUnlockedByQuestGunId(3);
        t.Host.Step();
        Assert.True(t.SaveExists);
        // Removed so that only a save caused by the repeated ids below could bring it back.
        File.Delete(t.SavePath);

        Profile.SetUnlockedGunId(3);
        Profile.SetUnlockedCustomId(3);
        Profile.SetUnlockedByQuestGunId(3);
        t.Host.Step();

        // The three repeats share one frame, so a save requested by any of them would fail this
        // check.
        Assert.False(t.SaveExists);
        Assert.Equal(new[] { 3 }, Profile.listUnlockedGun);
        Assert.Equal(new[] { 3 }, Profile.listUnlockedCustom);
        Assert.Equal(new[] { 3 }, Profile.listUnlockedByQuestGun);
    }

    [Fact]
    public void Broken_castle_parts_are_saved_only_with_the_next_other_change()
    {
        using TempProfile t = Settled();
        // SetBrokenId changes the list in memory but requests no save. The repeated 4 is ignored
        // and the order of breaking is kept.
        Profile.SetBrokenId(4);
        Profile.SetBrokenId(4);
        Profile.SetBrokenId(1);
        t.Host.Step();
        Assert.False(t.SaveExists);

        // A save writes the whole record, so this unrelated change carries the broken parts into
        // the file as [4,1].
        Profile.CurrentCastleHp = 300;
        t.Host.Step();
        Assert.Contains("\"castleBrokenIndex\":[4,1],", t.SavedJson, StringComparison.Ordinal);

        File.Delete(t.SavePath);
        // ResetCastle empties the list without a save as well, so the file written last keeps the
        // old parts until something else changes.
        Profile.ResetCastle();
        t.Host.Step();
        Assert.False(t.SaveExists);
        Assert.Empty(Profile.listCastleBroken);
    }

    [Fact]
    public void Skins_are_worn_by_index_or_name_and_unknown_choices_are_ignored()
    {
        using TempProfile t = Settled();
        Assert.Equal("Boy", Profile.CurrentSkin);

        // Only "Boy" is owned here, so index 1 and "Ninja" are unknown choices, the empty name is
        // refused and "Boy" is already unlocked. None of the four may request a save.
        Profile.CurrentSkinIndex = 1;
        Profile.CurrentSkin = "Ninja";
        Profile.UnlockSkin("");
        Profile.UnlockSkin("Boy");
        t.Host.Step();
        Assert.False(t.SaveExists);
        Assert.Equal(0, Profile.CurrentSkinIndex);

        // Unlocking a skin also wears it, which is why the index is 1 below without another call.
        Profile.UnlockSkin("Ninja");
        Assert.Equal(new[] { "Boy", "Ninja" }, Profile.Skins);
        Assert.Equal("Ninja", Profile.CurrentSkin);
        // Two skins allow the indices 0 and 1, so 2 is ignored and not clamped.
        Profile.CurrentSkinIndex = 2;
        Assert.Equal(1, Profile.CurrentSkinIndex);
        Profile.CurrentSkin = "Boy";
        Assert.Equal(0, Profile.CurrentSkinIndex);
    }

    /// <summary>
    /// The row asking for index 1 picks the skin already worn and still saves, so a valid index
    /// requests a save whether or not it changes anything.
    /// </summary>
    [Theory]
    // index asked for (the skins are Boy and Ninja, Ninja worn), index worn after, whether it saves
    [InlineData(0, 0, true)]
    [InlineData(1, 1, true)]
    [InlineData(-1, 1, false)]
    [InlineData(2, 1, false)]
    public void A_skin_is_worn_by_any_index_of_the_list_and_by_no_other(int index, int worn, bool saves)
    {
        using TempProfile t = Settled();
        Profile.UnlockSkin("Ninja");
        // Writes the save that UnlockSkin asked for, so that after the delete a new file can only
        // come from the index set below.
        t.Host.Step();
        File.Delete(t.SavePath);

        Profile.CurrentSkinIndex = index;
        t.Host.Step();

        Assert.Equal(worn, Profile.CurrentSkinIndex);
        Assert.Equal(worn == 0 ? "Boy" : "Ninja", Profile.CurrentSkin);
        Assert.Equal(saves, t.SaveExists);
    }

    /// <summary>
    /// An index from the file is not checked as the setter checks it: 2 and -1 survive loading, and
    /// CurrentSkin answers with an empty name instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(1, "Ninja")]
    [InlineData(2, "")]
    [InlineData(-1, "")]
    public void A_saved_skin_index_outside_the_list_wears_no_skin(int stored, string worn)
    {
        // With two dollar signs only {{stored}} is filled in, and the single braces stay part of
        // the JSON.
        using var t = new TempProfile(BouncyCastleSaveFile.Encrypt($$"""{"skins":["Boy","Ninja"],"currentSkin":{{stored}}}"""));

        Assert.Equal(worn, Profile.CurrentSkin);

        // Choosing an owned skin by name must work from a bad index too, and puts it back inside
        // the list.
        Profile.CurrentSkin = "Boy";
        Assert.Equal(0, Profile.CurrentSkinIndex);
    }

    /// <summary>Each change of the record, after what it needs first.</summary>
    public static TheoryData<string, Action, Action> Changes => new()
    {
        { "unlocking a gun", () => { }, () => Profile.SetUnlockedGunId(2) },
        { "unlocking a custom skin", () => { }, () => Profile.SetUnlockedCustomId(2) },
        { "unlocking a gun by its quest", () => { }, () => Profile.SetUnlockedByQuestGunId(2) },
        { "unlocking a skin", () => { }, () => Profile.UnlockSkin("Ninja") },
        { "wearing a skin by name", () => Profile.UnlockSkin("Ninja"), () => Profile.CurrentSkin = "Boy" },
        { "choosing a gun's first custom skin", () => { }, () => Profile.SetAvtCurrentUse(2, TypeAvatarGun.AWM, 1) },
        { "choosing another custom skin", () => Profile.SetAvtCurrentUse(2, TypeAvatarGun.AWM, 1), () => Profile.SetAvtCurrentUse(3, TypeAvatarGun.AWM, 0) },
        { "opening an idle stand", () => { }, () => Profile.UnlockIdleEndingShop(7, 0, 3) },
        { "opening a stand with videos watched", () => Profile.UnlockIdleEndingShop(7, 1, 3), () => Profile.UnlockIdleEndingShop(7, 0, 3) },
        { "watching a first video for a stand", () => { }, () => Profile.UnlockIdleEndingShop(7, 1, 3) },
        { "watching another video for a stand", () => Profile.UnlockIdleEndingShop(7, 1, 3), () => Profile.UnlockIdleEndingShop(7, 1, 3) },
        { "paying bullets into a stand", () => Profile.UnlockIdleEndingShop(7, 0, 3), () => Profile.SaveIdleShopCurrentBullet(7, 5) },
    };

    /// <summary>
    /// Each change runs alone in its frame, so a save it fails to request cannot be hidden by
    /// another change's request.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_change_on_its_own_is_saved_in_the_next_frame(string what, Action before, Action change)
    {
        _ = what;
        using TempProfile t = Settled();
        before();
        // Uses up the save requested by the preparation; otherwise the file checked at the end
        // could be due to that.
        t.Host.Step();
        File.Delete(t.SavePath);

        change();
        t.Host.Step();

        Assert.True(t.SaveExists);
    }

    [Fact]
    public void Null_entries_in_a_saved_list_are_dropped_and_the_rest_kept()
    {
        // The nulls stand first, in the middle or last in their lists, and each list also holds a
        // real entry that has to survive.
        using var t = new TempProfile(BouncyCastleSaveFile.Encrypt(
            """
            {"skins":["Boy",null,"Ninja"],"currentSkin":1,
             "listIdleShop":[null,{"i":3,"currentUnlockProgress":2,"isOpened":true,"currentBullet":9}],
             "listCardGunData":[null,{"id":4,"currentCards":3}],"listCardCustomData":[{"id":6,"currentCards":1},null],
             "listQuestSaveData":[null,{"idQuest":0,"currentProgress":2}],"listAvtCurrentInUses":[null,{"id":5,"typeAvt":1,"indexSkin":2}],
             "listRvForUnlockGuns":[null,{"id":2,"currentRV":1}]}
            """));

        Assert.Equal(new[] { "Boy", "Ninja" }, Profile.Skins);
        Assert.True(Profile.CheckIdleEndingUnlock(3, out int watched, out int bullets));
        Assert.Equal((2, 9), (watched, bullets));
        Assert.Equal(3, Profile.GetCurrentGunCard(4));
        Assert.Equal(1, Profile.GetCurrentCustomCard(6));
        Assert.Equal(2, Profile.GetCurrentProgressQuest(0));
        // The file stores the gun type as a number, and 1 reads back as AWM.
        Assert.Equal(5, Profile.GetCurrentAvt(TypeAvatarGun.AWM));
        Assert.Equal(1, Profile.GetRvGun(2));

        // The score only serves to request a save, so that the record without its nulls is written
        // out and can be searched.
        Profile.Score = 1;
        t.Host.Step();
        Assert.DoesNotContain("null", t.SavedJson, StringComparison.Ordinal);
    }

    /// <summary>
    /// The two setters differ: Vip is announced only when its value changes, while CoinAmount is
    /// announced at each assignment, even of the same number. Two assignments of true and two of 5
    /// therefore give one vip line and two coin lines.
    /// </summary>
    [Fact]
    public void Vip_changes_and_every_coin_change_are_announced()
    {
        using TempProfile t = Settled();
        var events = new List<string>();
        EventManager.Subscribe(EventType.VipChanged, d => events.Add("vip:" + d));
        EventManager.Subscribe(EventType.CoinAmountChanged, d => events.Add("coins:" + d));

        Profile.Vip = true;
        Profile.Vip = true;
        Profile.CoinAmount = 5;
        Profile.CoinAmount = 5;
        Profile.Vip = false;
        // The list is read only after six frames, so the check does not depend on the
        // announcements arriving during the assignments. Their order must still match.
        t.Host.Step(6);

        Assert.Equal(new[] { "vip:True", "coins:5", "coins:5", "vip:False" }, events);
    }

    [Fact]
    public void First_open_time_falls_back_to_now_when_unreadable()
    {
        using var t = new TempProfile(BouncyCastleSaveFile.Encrypt("""{"firstTime":"the day I started"}"""));

        TimeSpan off = DateTime.Now - Profile.FirstOpenTime;

        // Duration drops the sign, so a clock difference in either direction is accepted up to a
        // minute.
        Assert.True(off.Duration() < TimeSpan.FromMinutes(1), off.ToString());
    }

    [Fact]
    public void The_profile_survives_scene_unloads()
    {
        using TempProfile t = Settled();
        Profile before = t.Profile;

        t.Host.World.UnloadScene(t.Host.World.ActiveScene);
        // Runs a frame after the unload, so a destruction that waits for the next step would be
        // seen by the checks below.
        t.Host.Step();

        // The same object must remain; a new profile loaded from the file would hold equal values
        // but fail here.
        Assert.Same(before, Profile.Instance);
        Assert.False(before.IsDestroyed);
    }

    [Fact]
    public void The_idle_frame_step_allocates_nothing()
    {
        using TempProfile t = Settled();
        // The event manager, the save caused by the score and the first runs of the frame code may
        // all allocate once, so they are done before counting starts.
        _ = EventManager.Instance;
        Profile.Score = 1;
        t.Host.Step(10);

        // The counter covers this thread only, so tests running on other threads do not disturb
        // it, and work handed to another thread would not be counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Host.Step(300);
        // The difference is taken before the assertion, which may allocate itself. Over 300
        // frames, even a single small object makes it non-zero.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
