namespace Kovalyte.Engine.Services;

using System.Reflection;

/// <summary>
/// The application's version and identifier, read from the entry assembly: the version from its
/// informational version (without a "+build" suffix), the identifier from an
/// <c>[assembly: AssemblyMetadata("AppIdentifier", ...)]</c> if present.
/// </summary>
public static class AppInfo
{
    public const string DefaultIdentifier = "com.kovalyte.bulletsiege";

    private static readonly Lazy<(string Version, string Identifier)> Values = new(Read);

    /// <summary>The version, for example "1.2.0"; "0.0.0" when the entry assembly carries none.</summary>
    public static string Version => Values.Value.Version;

    /// <summary>The application identifier, "com.kovalyte.bulletsiege" unless the entry assembly says otherwise.</summary>
    public static string Identifier => Values.Value.Identifier;

    private static (string, string) Read()
    {
        Assembly? entry = Assembly.GetEntryAssembly();
        string version = VersionOf(entry);
        string identifier = DefaultIdentifier;
        if (entry != null)
        {
            foreach (AssemblyMetadataAttribute m in entry.GetCustomAttributes<AssemblyMetadataAttribute>())
            {
                if (m.Key == "AppIdentifier" && !string.IsNullOrWhiteSpace(m.Value))
                {
                    identifier = m.Value;
                }
            }
        }

        return (version, identifier);
    }

    internal static string VersionOf(Assembly? assembly)
    {
        string? info = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(info))
        {
            int plus = info.IndexOf('+', StringComparison.Ordinal);
            return plus > 0 ? info[..plus] : info;
        }

        Version? v = assembly?.GetName().Version;
        return v != null ? v.ToString(3) : "0.0.0";
    }
}
