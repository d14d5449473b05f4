namespace Kovalyte.Services;

using Kovalyte.Engine.Services;
using Kovalyte.Engine.Services.Desktop;

/// <summary>
/// Installs the desktop stand-ins for every platform service in the current world: the publisher
/// SDK (settings from "publisher.json" in the data folder, ads on a full-screen overlay, the
/// cross-promotion tile), analytics into "analytics.jsonl", the review popup, recording haptics and
/// the (unused) connectivity probe.
/// </summary>
public static class DesktopServices
{
    /// <summary>The remote setting that switches the finish and the castle between their variants.</summary>
    public const string NewEndingKey = "new-ending";

    /// <param name="newEnding">The command line's <c>--new-ending</c>, when given; it overrides the settings file.</param>
    /// <param name="dataFolder">The data folder; the engine's persistent data folder when null.</param>
    /// <returns>The SDK, for the app to start and to hook sound to its ads.</returns>
    public static DesktopPublisherSdk Install(int? newEnding = null, string? dataFolder = null)
    {
        string folder = dataFolder ?? AppPaths.PersistentDataPath;
        DesktopSdkSettings settings = DesktopSdkSettings.Load(Path.Combine(folder, DesktopSdkSettings.FileName));

        // The publisher's privacy page is the build's unless the settings file names one.
        if (string.IsNullOrWhiteSpace(settings.PrivacyUrl))
        {
            settings.PrivacyUrl = AppLinks.PrivacyUrl;
        }

        var sdk = new DesktopPublisherSdk(settings)
        {
            Overlay = new DesktopVideoOverlay(),
            CrossPromoView = new DesktopCrossPromoTile(settings.CrossPromoUrl),
        };
        if (newEnding is { } value)
        {
            sdk.SetRemoteOverride(NewEndingKey, value);
        }

        Services.PublisherSdk = sdk;
        Services.Analytics = new JsonLinesAnalytics(Path.Combine(folder, JsonLinesAnalytics.DefaultFileName));
        Services.Review = new DesktopReview(new DesktopReviewPopup());
        Services.Haptics = new RecordingHaptics();
        Services.Connectivity = new HttpConnectivityProbe();
        Services.UrlOpener = Browser.OpenUrl;
        return sdk;
    }
}
