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

    /// <summary>Where a save that could not be read is copied before a fresh profile replaces it.</summary>
    public const string DamagedCopySuffix = ".bad";

    /// <summary>The new text is written here first, then moved over the save file.</summary>
    public const string TempSuffix = ".tmp";
}
