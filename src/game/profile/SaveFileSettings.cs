namespace Kovalyte.Profile;

/// <summary>
/// Build settings of the save file. The passphrase must never change: files written by earlier
/// builds can only be read with it.
/// </summary>
public static class SaveFileSettings
{
    /// <summary>Passphrase of the save file's cipher.</summary>
    public const string Passphrase = "Kiro5867";

    /// <summary>File name appended to the persistent data folder (plain concatenation).</summary>
    public const string SaveFile = "/save.dat";

    /// <summary>
    /// A save that could not be read is copied, before a fresh profile replaces it, to the save
    /// file's name + "." + the local time + this ("save.dat.2025-03-01_10-00-00.bad").
    /// </summary>
    public const string DamagedCopySuffix = ".bad";

    /// <summary>How many of those copies are kept (the oldest go first).</summary>
    public const int DamagedCopiesKept = 5;

    /// <summary>A larger file is not a save of this game (a profile takes a few kilobytes) and counts as damaged.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>The new text is written here first, then moved over the save file.</summary>
    public const string TempSuffix = ".tmp";
}
