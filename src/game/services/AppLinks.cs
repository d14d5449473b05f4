namespace Kovalyte.Services;

using System.Reflection;
using Kovalyte.Engine.Services;

/// <summary>
/// The web pages the settings open, from the build configuration: the
/// <c>AssemblyMetadata</c> items "StoreAppDetailsUrl", "PrivacyUrl" and "TermsUrl" of the game's
/// project file (src/game/Kovalyte.Game.csproj). A missing item reads as empty, which the link
/// opener refuses.
/// </summary>
public static class AppLinks
{
    public const string StoreAppDetailsKey = "StoreAppDetailsUrl";

    public const string PrivacyKey = "PrivacyUrl";

    public const string TermsKey = "TermsUrl";

    /// <summary>The platform store's app-details address, to which the application identifier is appended.</summary>
    public static string StoreAppDetailsUrl => Metadata(StoreAppDetailsKey);

    /// <summary>This application's store page: the app-details address followed by its identifier.</summary>
    public static string StorePage => StoreAppDetailsUrl.Length > 0 ? StoreAppDetailsUrl + AppInfo.Identifier : "";

    /// <summary>The publisher's privacy page (when the publisher's settings name none).</summary>
    public static string PrivacyUrl => Metadata(PrivacyKey);

    /// <summary>The terms of use.</summary>
    public static string TermsUrl => Metadata(TermsKey);

    private static string Metadata(string key)
    {
        foreach (AssemblyMetadataAttribute m in typeof(AppLinks).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (m.Key == key)
            {
                return m.Value ?? "";
            }
        }

        return "";
    }
}
