namespace Kovalyte.Run;

/// <summary>
/// What the finish line asks of the ending that waits behind it: the row of finish guns and the
/// castle of the siege. The siege's finish-ending controller implements it; a level whose finish has
/// none ends its run at the finish line with the column stopped.
/// </summary>
public interface IFinishEnding
{
    /// <summary>The gun the row shows first.</summary>
    int currentIndexGun { get; set; }

    /// <summary>The castle's finish canvas (the castle controller's <c>CanvasFinish</c>).</summary>
    void CanvasFinish();

    /// <summary>Whether the current gun's quest is done.</summary>
    bool CheckGunUnlockedByQuest();

    /// <summary>Shows the red dots on guns that can be bought with money.</summary>
    void ShowRedCircleMoney();

    /// <summary>Shows gun <paramref name="id"/> in the row.</summary>
    void ShowCorrectGun(int id);
}
