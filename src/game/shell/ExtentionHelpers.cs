namespace Kovalyte.Shell;

public static class ExtentionHelpers
{
    /// <summary>The scene file name of a screen (<see cref="SceneNames.GetSceneName"/>).</summary>
    public static string GetName(this SceneID id) => SceneNames.GetSceneName(id);
}
