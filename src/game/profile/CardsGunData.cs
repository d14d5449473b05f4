namespace Kovalyte.Profile;

/// <summary>Cards collected towards one gun.</summary>
public sealed class CardsGunData
{
    /// <summary>Gun id.</summary>
    public int id;

    public int currentCards;
}
