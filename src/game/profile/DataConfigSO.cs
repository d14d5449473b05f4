namespace Kovalyte.Profile;

using System.Runtime.CompilerServices;
using Kovalyte.Engine.Content;

/// <summary>
/// The tuning asset: holds the one <see cref="DataConfig"/> record. Everything that reads the tuning
/// shares one asset per content folder; scene files name it by its content path
/// ("Config/DataConfig") once <see cref="RegisterContentAsset"/> has run.
/// </summary>
public sealed class DataConfigSO
{
    private static readonly ConditionalWeakTable<ContentLibrary, Dictionary<string, DataConfigSO>> Loaded = new();

    public DataConfig DataConfig = new();

    /// <summary>The shared asset of the game's content folder (<see cref="Content.Library"/>), read on first use.</summary>
    /// <exception cref="ContentException">The file is missing or wrong; the message names the file and the place.</exception>
    public static DataConfigSO Load(string name = DataConfigLoader.ContentName) => Load(Content.Library, name);

    /// <summary>The shared asset of a content folder, read on first use (a failed read is not kept).</summary>
    /// <exception cref="ContentException">The file is missing or wrong; the message names the file and the place.</exception>
    public static DataConfigSO Load(ContentLibrary library, string name = DataConfigLoader.ContentName)
    {
        ArgumentNullException.ThrowIfNull(library);
        string key = Path.HasExtension(name) ? name : name + ".json";
        Dictionary<string, DataConfigSO> assets = Loaded.GetOrCreateValue(library);
        lock (assets)
        {
            if (!assets.TryGetValue(key, out DataConfigSO? asset))
            {
                asset = new DataConfigSO { DataConfig = DataConfigLoader.Load(library, key) };
                assets.Add(key, asset);
            }

            return asset;
        }
    }

    /// <summary>Lets content files fill fields of this type with the tuning file's content path.</summary>
    public static void RegisterContentAsset() => ContentTypes.RegisterAsset<DataConfigSO>(name => Load(name));
}
