/*
 * Sets up and tears down the static state that the shell tests depend on. The constructor points
 * Profile, Preference and Content at a new temporary folder and then creates the headless host;
 * tests drive that host through Step, Input and World. Dispose ends the host, restores the statics
 * and deletes the folder, so two of these worlds must not overlap in time.
 */
namespace Kovalyte.Game.Tests.Shell;

using Kovalyte.Engine.Content;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Input;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Profile;
using Kovalyte.Shell;

/// <summary>
/// A headless game world with its own data folder (save file, options) and, when given files, its
/// own content folder. Disposing puts the shared content folder and options store back.
/// </summary>
internal sealed class ShellWorld : IDisposable
{
    private readonly ContentLibrary _previousContent;

    /// <summary>
    /// contentFiles is ignored when useGameContent is true, since the existing library then stays
    /// in place. The previous library is remembered before it can be replaced, and ContentRoot is
    /// set before Write, which builds its paths from it.
    /// </summary>
    public ShellWorld(IReadOnlyDictionary<string, string>? contentFiles = null, bool useGameContent = false)
    {
        GameContent.Register();
        ContentTypes.Register(typeof(ShellWorld).Assembly);
        Data = Directory.CreateTempSubdirectory("kovalyte-shell-").FullName;
        Profile.DataFolder = Data;
        Preference.Storage = new Preferences(Path.Combine(Data, Preferences.FileName));
        _previousContent = Content.Library;
        if (!useGameContent)
        {
            ContentRoot = Path.Combine(Data, "content");
            Directory.CreateDirectory(ContentRoot);
            foreach ((string name, string text) in contentFiles ?? new Dictionary<string, string>())
            {
                Write(name, text);
            }

            Content.Library = new ContentLibrary(ContentRoot);
        }
        else
        {
            ContentRoot = _previousContent.Root;
        }

        LevelManager.Forget();
        Host = new HeadlessHost();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public string Data { get; }

    public string ContentRoot { get; }

    public SceneManager Manager => SceneManager.Instance!;

    /// <summary>Adds a content file (relative name with its ending) to this world's own content folder.</summary>
    public void Write(string name, string text)
    {
        string path = Path.Combine(ContentRoot, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>
    /// The host goes first, while the statics still point at this world. A folder that cannot be
    /// deleted, for instance because a file is still held, is left behind and does not fail the
    /// test.
    /// </summary>
    public void Dispose()
    {
        Host.Dispose();
        Content.Library = _previousContent;
        LevelManager.Forget();
        Preference.ResetStorage();
        Profile.DataFolder = null;
        try
        {
            Directory.Delete(Data, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

internal static class ShellWorldInput
{
    public static PointerInput Input(this ShellWorld w) => w.Host.Input;
}
