namespace Kovalyte.Profile;

using System.Numerics;

/// <summary>
/// The designers' tuning record: speeds, timings, thresholds, effect templates and the catalogues
/// of guns, custom skins, quests and daily rewards. Read-only while the game runs. Templates,
/// effects, sprites and skyboxes are content paths (for example "Effects/Confetti").
/// </summary>
public sealed class DataConfig
{
    /// <summary>
    /// The most bullets a run starts with. The tuning's <see cref="startBullet"/> may not pass it, the
    /// profile keeps the bullet upgrade's level and the daily bullet bonus within it, and the column's
    /// starting size (<see cref="StartBullets"/>) is capped at it: a column of this many still runs at
    /// full frame rate, while a number from a damaged file (two thousand million) would hang the game.
    /// </summary>
    public const int MaxStartBullets = 1000;

    // =======Player========

    /// <summary>Forward speed along the track, in track units per second.</summary>
    public float playerMovingSpeed;

    /// <summary>Sideways steering factor: move per frame = finger drag (pixels) × this × frame time.</summary>
    public float playerModelHorizontalSpeed;

    /// <summary>Half-width of the track: the column's sideways offset stays within ±this.</summary>
    public float maxX;

    /// <summary>Template of one bullet of the column.</summary>
    public string bulletPref = "";

    /// <summary>Extra gap between consecutive bullets of the column.</summary>
    public float offsetBetween2Bullet;

    /// <summary>Spin rate of self-rotating bullets, degrees per second per unit of their spin vector.</summary>
    public float roundSpeed;

    /// <summary>Base sideways follow factor towards the bullet ahead, per 1/60 s (0 to 1).</summary>
    public float lerfConfig;

    /// <summary>Vertical follow factor towards the bullet ahead, per 1/60 s (0 to 1).</summary>
    public float lerfConfigY;

    /// <summary>Base bullets at the start of a run (1 to <see cref="MaxStartBullets"/>).</summary>
    public int startBullet;

    /// <summary>The floating "+N" count text of the column.</summary>
    public string textEffect = "";

    /// <summary>Where a bullet hits a rock or a wall.</summary>
    public string hitEffect = "";

    // Gun

    /// <summary>Seconds a bullet takes to slide into a goal's slot or loader.</summary>
    public float timeChargeBullet;

    /// <summary>Delay before a goal gun starts its animation.</summary>
    public float animDelayTime;

    /// <summary>Height a goal gun rises by when it starts firing.</summary>
    public float gunHeighOnAnim;

    /// <summary>Seconds between two shots of a goal gun.</summary>
    public float timeShotBullet;

    /// <summary>Speed of a fired bullet.</summary>
    public float bulletSpeedFire;

    /// <summary>Seconds the emptied gun takes to fly up and away.</summary>
    public float timeDeactive;

    /// <summary>Confetti burst of a won goal.</summary>
    public string effect = "";

    public string glassBreak = "";

    public string wallBreak = "";

    public string target1Break = "";

    public string target2Break = "";

    /// <summary>World effect of a diamond pickup.</summary>
    public string effectGem = "";

    /// <summary>Screen-space diamond flying to the counter.</summary>
    public string effectGemCanvas = "";

    /// <summary>Finishing burst (last target, boss, finish line).</summary>
    public string effectFinish = "";

    // Finish

    /// <summary>Seconds between bullets leaving the column towards the goal.</summary>
    public float timeFireBulletGoal;

    /// <summary>Confetti of the multiplier-cube goal.</summary>
    public string goal2ConfettiFx = "";

    public Vector3 confettiScale = Vector3.One;

    /// <summary>Seconds a folding door takes to open or close.</summary>
    public float cuagapOpenCloseTime;

    /// <summary>Pause between a folding door's moves.</summary>
    public float cuagapOpenCloseTimeDelay;

    // Gate

    /// <summary>Ascending power-point thresholds at which the column's bullet type rises.</summary>
    public List<int> pointToUp = new();

    // Shop

    /// <summary>The guns; index = gun id.</summary>
    public List<ShopData> shopDatas = new();

    /// <summary>The custom skins; index = skin id.</summary>
    public List<ShopCustomData> shopCustomDatas = new();

    /// <summary>Quest texts; index = quest id.</summary>
    public List<QuestData> questDatas = new();

    // DailyReward

    /// <summary>The daily reward calendar, one entry per day.</summary>
    public List<DailyRewardData> dailyRewardDatas = new();

    public string bulletSpr = "";

    public string dmgSpr = "";

    public string gemSpr = "";

    public string tickSpr = "";

    /// <summary>Skyboxes by level group: five levels each, cycling every 30 levels.</summary>
    public List<string> listSkybox = new();

    /// <summary>
    /// The column's size at the start of a run: <see cref="startBullet"/> + the bullet upgrade's level
    /// + the daily bullet bonus − 1, at most <see cref="MaxStartBullets"/> and never below 0.
    /// </summary>
    public int StartBullets(int levelBullet, int bulletBonusByDaily)
    {
        long n = (long)startBullet + levelBullet + bulletBonusByDaily - 1;
        return (int)Math.Clamp(n, 0, MaxStartBullets);
    }

    /// <summary>
    /// The text of quest <paramref name="idQuest"/> with every "*" replaced by <paramref name="target"/>
    /// (a text without "*" as it stands; an unknown quest, none).
    /// </summary>
    public string QuestText(int idQuest, int target)
    {
        string text = idQuest >= 0 && idQuest < questDatas.Count ? questDatas[idQuest].description : "";
        return text.Replace("*", target.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>Index into <see cref="listSkybox"/> for a level (1-based): levels 1–5 → 0, 6–10 → 1, …, 26–30 → 5, 31 → 0.</summary>
    public static int SkyboxIndex(int level) => ((level - 1) / 5) - (((level - 1) / 30) * 6);
}
