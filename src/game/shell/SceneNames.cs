namespace Kovalyte.Shell;

/// <summary>The scene file name of each <see cref="SceneID"/> (content/Scenes/&lt;name&gt;.json).</summary>
public static class SceneNames
{
    public const string INVALID_SCENE = "InvalidScene";

    /// <summary>Indexed by <see cref="SceneID"/>.</summary>
    public static readonly string[] ScenesNameArray =
    {
        "GameManager",
        "Loading",
        "Gameplay",
        "Start",
        "Win",
        "Lose",
        "Home",
        "PreWin",
        "Shop",
        "SettingUI",
        "DailyReward",
    };

    /// <summary>
    /// The file name of <paramref name="id"/>; <see cref="INVALID_SCENE"/> below 1 or past the table,
    /// so the boot scene can never be opened as a screen.
    /// </summary>
    public static string GetSceneName(SceneID id)
    {
        int i = (int)id;
        return i < 1 || i >= ScenesNameArray.Length ? INVALID_SCENE : ScenesNameArray[i];
    }
}
