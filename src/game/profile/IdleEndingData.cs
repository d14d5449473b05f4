namespace Kovalyte.Profile;

/// <summary>Unlock state of one stand of the idle-ending shop.</summary>
public sealed class IdleEndingData
{
    /// <summary>Stand id.</summary>
    public int i;

    /// <summary>Rewarded videos watched towards the stand so far.</summary>
    public int currentUnlockProgress;

    public bool isOpened;

    /// <summary>Bullets already paid into the stand.</summary>
    public int currentBullet;
}
