namespace Kovalyte.Shell;

using Kovalyte.Engine.Services;
using Kovalyte.Services;

/// <summary>A/B test bookkeeping; only the developer tools change the experiment.</summary>
public sealed class ExperimentManager
{
    public static readonly List<ExperimentType> Experiments = new() { ExperimentType.Origin, ExperimentType.NewLevels };

    private static ExperimentManager? _instance;

    private ExperimentType _activeExperiment = ExperimentType.Origin;

    private ExperimentManager()
    {
        Analytics.LogEvent("AB_" + AppInfo.Version + "_" + _activeExperiment);
    }

    public enum ExperimentType
    {
        Origin = 0,
        NewLevels = 1,
    }

    /// <summary>Made on first use, which logs the experiment event.</summary>
    public static ExperimentManager Instance => _instance ??= new ExperimentManager();

    public static ExperimentType ActiveExperiment => Instance._activeExperiment;

    /// <summary>Switches the experiment and reloads the level catalogue.</summary>
    public static void ChangeTest(ExperimentType experiment)
    {
        Instance._activeExperiment = experiment;
        LevelManager.LoadLevels();
    }
}
