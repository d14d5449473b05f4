namespace Kovalyte.Profile;

/// <summary>Cards collected towards one custom gun skin.</summary>
public sealed class CardsCustomData
{
    /// <summary>Custom-skin id.</summary>
    public int id;

    public int currentCards;
}
