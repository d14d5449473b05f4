namespace Kovalyte.Shell;

/// <summary>The game's screens; each is the scene file named after it (see <see cref="SceneNames"/>).</summary>
public enum SceneID
{
    GameManager = 0,
    Loading = 1,
    Gameplay = 2,
    Start = 3,
    Win = 4,
    Lose = 5,
    Home = 6,
    PreWin = 7,
    Shop = 8,
    SettingUI = 9,
    DailyReward = 10,

    /// <summary>No particular screen: the top screen for <see cref="SceneManager.CloseScene()"/>, and an unknown name.</summary>
    END = 11,
}
