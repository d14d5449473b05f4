namespace Kovalyte.Game.Tests.Profile;

using Kovalyte.Engine.Hosting;
using Kovalyte.Profile;

/// <summary>A headless world whose profile keeps its save file in a fresh temporary folder.</summary>
internal sealed class TempProfile : IDisposable
{
    public TempProfile(string? saveText = null)
    {
        Folder = Directory.CreateTempSubdirectory("kovalyte-profile-").FullName;
        Profile.DataFolder = Folder;
        if (saveText != null)
        {
            File.WriteAllText(SavePath, saveText);
        }

        Host = new HeadlessHost();
    }

    public HeadlessHost Host { get; }

    public string Folder { get; }

    public string SavePath => Folder + "/save.dat";

    public bool SaveExists => File.Exists(SavePath);

    /// <summary>The JSON in the save file, read with the independent reader.</summary>
    public string SavedJson => BouncyCastleSaveFile.Decrypt(File.ReadAllText(SavePath));

    /// <summary>The live profile (created and loaded on first use).</summary>
    public Profile Profile => Profile.Instance!;

    public UserData Data => Profile.Data!;

    public void Dispose()
    {
        Host.Dispose();
        Profile.DataFolder = null;
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
