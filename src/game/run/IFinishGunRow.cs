namespace Kovalyte.Run;

/// <summary>
/// A row of guns browsed by the finish's gun-selection panel (<see cref="GamePlayManager.OpenGunPanel"/>):
/// which gun is presented, whether it is owned or buyable, stepping along the row and loading the
/// presented gun.
/// </summary>
public interface IFinishGunRow
{
    /// <summary>The id of the presented gun.</summary>
    int currentIndexGun { get; }

    /// <summary>The presented gun is at or below the lowest id of the row.</summary>
    bool CheckMin();

    /// <summary>The presented gun is at or above the highest id of the row.</summary>
    bool CheckMax();

    /// <summary>The presented gun is owned.</summary>
    bool CheckGunUnlock();

    /// <summary>The presented gun's quest is done (it may be bought).</summary>
    bool CheckGunUnlockedByQuest();

    /// <summary>Presents the gun one id lower (<paramref name="isleft"/>) or higher.</summary>
    void ToLeftRight(bool isleft);

    /// <summary>Loads the presented gun with the column's bullets.</summary>
    void SelectGun();

    /// <summary>Presents gun <paramref name="id"/> (the shop made it the gun in use). A row that cannot does nothing.</summary>
    void ShowCorrectGun(int id)
    {
    }

    /// <summary>Shows gun <paramref name="id"/> with its chosen custom skin again.</summary>
    void ResetSkin(int id);
}
