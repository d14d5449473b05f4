namespace Kovalyte.Profile;

public sealed partial class Profile
{
    // The live list of the record. Callers read it; only the operations below change it.

    public static List<QuestSaveData> listQuestSave => Read.listQuestSaveData;

    /// <summary>Adds <paramref name="count"/> to the progress of quest <paramref name="id"/>.</summary>
    public static void SetQuestProgress(int id, int count)
    {
        if (Edit() is not { } d)
        {
            return;
        }

        QuestSaveData? entry = FindQuest(d, id);
        if (entry != null)
        {
            entry.currentProgress += count;
        }
        else
        {
            d.listQuestSaveData.Add(new QuestSaveData { idQuest = id, currentProgress = count });
        }

        RequestSave();
    }

    public static int GetCurrentProgressQuest(int id) => FindQuest(Read, id)?.currentProgress ?? 0;

    private static QuestSaveData? FindQuest(UserData d, int id)
    {
        foreach (QuestSaveData e in d.listQuestSaveData)
        {
            if (e.idQuest == id)
            {
                return e;
            }
        }

        return null;
    }
}
