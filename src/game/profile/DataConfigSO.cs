namespace Kovalyte;

/// <summary>The tuning asset: holds the one <see cref="DataConfig"/> record, shared by everything that reads it.</summary>
public sealed class DataConfigSO
{
    public DataConfig DataConfig = new();

    /// <summary>Content path of the tuning file, relative to the content folder.</summary>
    public const string ContentPath = "Config/DataConfig.json";

    /// <summary>Reads the tuning file.</summary>
    /// <exception cref="InvalidDataException">The file is missing or wrong; the message names the file and the place.</exception>
    public static DataConfigSO Load(string path) => new() { DataConfig = DataConfigLoader.Load(path) };
}
