namespace Kovalyte.Services;

using System.Runtime.CompilerServices;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;

/// <summary>
/// The platform services the game talks to, installed by the app (desktop stand-ins) or by a test
/// (scripted ones). Each world, one run of the game, has its own set; a new world starts with none.
/// A missing service is no error: the facades then do nothing.
/// </summary>
public static class Services
{
    private static readonly ConditionalWeakTable<World, ServiceSet> Sets = new();

    [ThreadStatic]
    private static World? _lastWorld;

    [ThreadStatic]
    private static ServiceSet? _lastSet;

    /// <summary>The publisher's SDK (ads, level notifications, remote settings).</summary>
    public static IPublisherSdk? PublisherSdk
    {
        get => Find()?.PublisherSdk;
        set => Make().PublisherSdk = value;
    }

    /// <summary>The analytics service; without it every analytics call does nothing.</summary>
    public static IAnalyticsService? Analytics
    {
        get => Find()?.Analytics;
        set => Make().Analytics = value;
    }

    /// <summary>The in-app review service.</summary>
    public static IReviewService? Review
    {
        get => Find()?.Review;
        set => Make().Review = value;
    }

    /// <summary>The vibrator.</summary>
    public static IHaptics? Haptics
    {
        get => Find()?.Haptics;
        set => Make().Haptics = value;
    }

    /// <summary>The connectivity probe (unused by the game).</summary>
    public static IConnectivityProbe? Connectivity
    {
        get => Find()?.Connectivity;
        set => Make().Connectivity = value;
    }

    /// <summary>
    /// Opens a web page in the player's browser (<see cref="Browser.OpenUrl"/> on desktops; a test's
    /// recorder). Called only through <see cref="OpenUrl"/>, which refuses what is no web address.
    /// </summary>
    public static Func<string, bool>? UrlOpener
    {
        get => Find()?.UrlOpener;
        set => Make().UrlOpener = value;
    }

    /// <summary>
    /// Opens <paramref name="url"/> when it is an absolute http or https address; anything else is
    /// refused with a log line and never reaches the opener. False when refused or no opener is installed.
    /// </summary>
    public static bool OpenUrl(string? url)
    {
        if (!Browser.IsWebAddress(url))
        {
            Log.Warning($"Links: refused to open '{url}' (only absolute http and https addresses are opened).");
            return false;
        }

        return Find()?.UrlOpener is { } open && open(url!.Trim());
    }

    /// <summary>True when the SDK has a rewarded video to show now (false without an SDK).</summary>
    public static bool IsRewardedVideoAvailable => Find()?.PublisherSdk?.IsRewardedVideoAvailable ?? false;

    /// <summary>Removes every service of the current world.</summary>
    public static void Clear()
    {
        if (Find() is { } set)
        {
            set.PublisherSdk = null;
            set.Analytics = null;
            set.Review = null;
            set.Haptics = null;
            set.Connectivity = null;
            set.UrlOpener = null;
            set.RewardedVideoCallback = null;
        }
    }

    /// <summary>The set of the current world, or null (no world, or nothing installed yet).</summary>
    internal static ServiceSet? Find()
    {
        World? world = World.Current;
        if (world == null)
        {
            return null;
        }

        if (ReferenceEquals(world, _lastWorld))
        {
            return _lastSet;
        }

        if (Sets.TryGetValue(world, out ServiceSet? set))
        {
            _lastWorld = world;
            _lastSet = set;
        }

        return set;
    }

    /// <summary>The set of the current world, made on first use.</summary>
    internal static ServiceSet Make()
    {
        World world = World.Required;
        if (ReferenceEquals(world, _lastWorld) && _lastSet != null)
        {
            return _lastSet;
        }

        ServiceSet set = Sets.GetValue(world, static _ => new ServiceSet());
        _lastWorld = world;
        _lastSet = set;
        return set;
    }
}
