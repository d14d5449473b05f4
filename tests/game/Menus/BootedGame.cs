namespace Kovalyte.Game.Tests.Menus;

using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.Services.Testing;
using Kovalyte.Engine.UI;
using Kovalyte.Menus;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>
/// The whole game started headless from its boot scene, on a scripted SDK that is ready at once and
/// runs its continuations at once, with the profile in a fresh temporary folder. Unless asked for,
/// the daily reward was collected today, so that its calendar does not cover the start screen.
/// </summary>
internal sealed class BootedGame : IDisposable
{
    public BootedGame(int level = 1, bool videos = true, bool dailyDue = false, Action<HeadlessHost>? beforeBoot = null)
    {
        Folder = Directory.CreateTempSubdirectory("kovalyte-menus-").FullName;
        Profile.DataFolder = Folder;
        GameContent.Register();
        Host = new HeadlessHost();
        Host.World.MakeCurrent();
        Sdk = new ScriptedPublisherSdk { ReadyOnStart = true, RunContinuationsAtOnce = true, RewardedVideoAvailable = videos };
        Kovalyte.Services.Services.PublisherSdk = Sdk;
        Profile.Level = level;
        if (!dailyDue)
        {
            DailyRewardRule.Store(DateOnly.FromDateTime(WallClock.Now));
        }

        beforeBoot?.Invoke(Host);

        using (LogCapture log = Log.Capture())
        {
            GameContent.Boot(Host.World);
            if (!Host.StepUntil(() => GameplayBuilt, 600))
            {
                throw new InvalidOperationException("The gameplay screen did not build its level:\n" + string.Join("\n", log.Lines));
            }
        }

        // The loading screen covers everything until it closes, 5 s after the gameplay screen was asked for.
        Host.StepSeconds(GameManager.LoadingCloseDelay);
    }

    public HeadlessHost Host { get; }

    public ScriptedPublisherSdk Sdk { get; }

    public string Folder { get; }

    /// <summary>A gameplay screen is up with its level built.</summary>
    public bool GameplayBuilt => Gameplay.Instance is { IsDestroyed: false } g && g.GameObject.GetComponentInChildren<LevelInit>() != null;

    /// <summary>Opens a screen and steps until it is up.</summary>
    public T Open<T>(SceneID id)
        where T : Component
    {
        SceneManager.OpenScene(id, null, SceneOpenType.Additive);
        T? screen = null;
        if (!Host.StepUntil(() => (screen = Host.World.FindObjectOfType<T>()) != null, 120))
        {
            throw new InvalidOperationException($"The screen {id} did not open.");
        }

        Host.Step();
        return screen!;
    }

    /// <summary>Taps an element where a player would, at its centre.</summary>
    public void Tap(Component element) => Host.Click(element.GameObject);

    public void Dispose()
    {
        Host.Dispose();
        Profile.DataFolder = null;
        Profile.canRevive = false;
        Profile.indexCheckPoint = -1;
        Profile.bulletSave = 0;
        Profile.canShowStart = true;
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
