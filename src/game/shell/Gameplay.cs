namespace Kovalyte.Shell;

using Kovalyte.Engine.Content;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.Tweening;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Services;

/// <summary>
/// The root of the gameplay screen (content/Scenes/Gameplay.json). Once boot is complete it builds
/// the level that the catalogue names for the player's level, under itself, and hands it to the run
/// controller. Everything spawned during a run lives under <see cref="Instance"/>, so reloading the
/// screen discards it all.
/// </summary>
public sealed class Gameplay : Scene
{
    /// <summary>The live gameplay root.</summary>
    public static Gameplay? Instance;

    /// <summary>The level built by <see cref="Init()"/>.</summary>
    [NotCopied]
    public Level? Level;

    /// <summary>The no-connection panel and its retry button (unused by the game).</summary>
    public GameObject? noInternetPanel;

    public GameObject? noInternetButton;

    [NotCopied]
    private State _state;

    public enum State
    {
        Init = 0,
        Play = 1,
        Win = 2,
        Lose = 3,
    }

    public State CurrentState => _state;

    /// <summary>Builds the current level (see the class summary). A level that cannot be built is logged and leaves the screen empty.</summary>
    public void Init()
    {
        Log.Info("init gameplay");
        GamePlayManager? run = GamePlayManager.Instance;
        if (run != null && run.IsDestroyed)
        {
            run = null;
        }

        try
        {
            GameObject level;
            if (run != null && run.isTest)
            {
                level = Build(LevelManager.TemplatePath(run.levelTest, "content/" + SceneManager.ScenesFolder + GameObject.Name + ".json", "GamePlayManager.levelTest"));
            }
            else
            {
                List<string> levels = LevelManager.Levels;
                string path = levels.Count == 0
                    ? LevelManager.TemplatePathAt(0)
                    : LevelManager.TemplatePathAt(LevelManager.IndexFor(Profile.Level, levels.Count));
                level = Build(path);
                Log.Info("gameplay load level name" + level.Name);
            }

            // Every level root carries a Level; one authored without it gets it here.
            Level = level.GetComponent<Level>() ?? level.AddComponent<Level>();
            run?.NextLevel(level);
        }
        catch (ContentException e)
        {
            Log.Error(e.Message);
        }

        SceneManager.HideLoading();
        SceneManager.HideSplash();
    }

    /// <summary>Escape on the gameplay screen before the run starts (level 1's tap-to-start) asks whether to quit.</summary>
    public override void OnBackButtonPressed()
    {
        if (GamePlayManager.Instance?.canvasController is not { isStart: true })
        {
            Kovalyte.Menus.QuitCard.Ask();
        }
    }

    public void Play() => _state = State.Play;

    public void Win() => _state = State.Win;

    public void Lose() => _state = State.Lose;

    /// <summary>Hides the retry button and reloads the gameplay screen 0.5 s later.</summary>
    public void ReloadInternet()
    {
        noInternetButton?.SetActive(false);
        Tween.Delay(0.5f, static () => SceneManager.ReloadScene(SceneID.Gameplay));
    }

    /// <summary>The first 80 characters of the page at <paramref name="resource"/>, or "" (blocking; unused by the game).</summary>
    public string GetHtmlFromUri(string resource) => Services.Connectivity?.GetHtmlFromUri(resource) ?? "";

    protected override void Awake() => Instance = this;

    protected override void Start() => GameManager.Init(Init);

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private GameObject Build(string templatePath)
    {
        GameObject template = Content.LoadTemplate(templatePath);
        return GameObject.World!.Instantiate(template, Transform);
    }
}
