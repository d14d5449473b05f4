namespace Kovalyte.Profile;

using System.Globalization;

/// <summary>A quest's text, with one "*" standing for the target of the catalogue entry it guards.</summary>
public sealed class QuestData
{
    public int idQuest;

    public int target;

    public string description = "";

    /// <summary>The description with every "*" replaced by <paramref name="targetQuest"/>.</summary>
    public string DescriptionFor(int targetQuest) =>
        description.Replace("*", targetQuest.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
