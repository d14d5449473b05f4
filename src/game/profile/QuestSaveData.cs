namespace Kovalyte.Profile;

/// <summary>Progress made on one quest.</summary>
public sealed class QuestSaveData
{
    public int idQuest;

    public int currentProgress;
}
