namespace Kovalyte.Services;

using System.Globalization;

/// <summary>The names of every design event the game sends; numbers are written as plain decimal integers.</summary>
public static class DesignEvents
{
    /// <summary>The idle-ending shop stand's video was watched.</summary>
    public const string Shop_idle_ending_rewardAds = "Shop_idle_ending_rewardAds";

    /// <summary>The pre-win offer's video was watched.</summary>
    public const string Add_15_bullets_prewin = "Add_15_bullets_prewin";

    /// <summary>The start screen's bonus-bullet video was watched.</summary>
    public const string Add_5_bullets_start = "Add_5_bullets_start";

    /// <summary>A trap took the last bullet of the column and the level is lost.</summary>
    public static string LevelFailColliseSaw(int level) => "level_" + Number(level) + "_fail_collise_saw";

    /// <summary>The column emptied inside a trap; <paramref name="trapIndex"/> is its index in the level's trap list.</summary>
    public static string LevelFailColliseSaw(int level, int trapIndex) => "level_" + Number(level) + "_fail_collise_saw_" + Number(trapIndex);

    /// <summary>A goal gun ran out of bullets before its targets fell and the level is lost.</summary>
    public static string LevelFailOutAmmo(int level) => "level_" + Number(level) + "_fail_out_ammo";

    /// <summary>The player replayed the level from the HUD.</summary>
    public static string LevelReplayHome(int level) => "level_" + Number(level) + "_replay_home";

    /// <summary>Sent when the experiment manager is created.</summary>
    public static string Experiment(string appVersion, string experimentName) => "AB_" + appVersion + "_" + experimentName;

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
