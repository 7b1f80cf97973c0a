using Torvik.Engine;

namespace Torvik.Game.Data.Settings;

/// <summary>
/// The build's settings (cipher key text, links, ad ids), as the host was given them: the executable fills
/// <see cref="GameHostOptions.Settings"/> from torvik.settings.json and TORVIK_* variables. A setting that is
/// missing or empty takes the default below, which matches the shipped file; the cipher key text has no
/// default in code: it lives in the shipped settings file alone, which is read beside the program when the
/// host was given none (tests, tools).
/// </summary>
public static class BuildSettings
{
    /// <summary>The one name of the cipher key's setting, in the game and in the asset tool (TORVIK_CIPHER_KEY_TEXT overrides it).</summary>
    public const string CipherKeyTextName = "CipherKeyText";

    /// <summary>The settings file that ships beside the program.</summary>
    public const string FileName = "torvik.settings.json";

    /// <summary>The defaults, the same values as the shipped torvik.settings.json (ad ids: the desktop house ads').</summary>
    public static readonly IReadOnlyDictionary<string, string> Defaults = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
    {
        ["AppKey"] = "torvik-desktop",
        ["ReviewLink"] = "https://example.org/torvik/review",
        ["PromotedAppLink"] = "https://example.org/torvik/more",
        ["DeveloperStoreLink"] = "https://example.org/torvik/developer",
        ["PrivacyPolicyLink"] = "https://example.org/torvik/privacy",
        ["ShareLink"] = "https://example.org/torvik",
        ["ShareLinkIOS"] = "https://example.org/torvik",
        ["ShareLinkAndroid"] = "https://example.org/torvik",
        ["IMobilePublisherId"] = "10000",
        ["IMobileMediaId"] = "100000",
        ["IMobileSpotIdBanner"] = "100001",
        ["IMobileSpotIdRectangle"] = "100002",
        ["IMobileSpotIdInterstitial"] = "100003",
        ["IMobileSpotIdNativeAd"] = "100004",
        ["AdMobInterstitialUnitId"] = "0000000000000000/0000000001",
        ["AdMobBannerUnitId"] = "0000000000000000/0000000002",
        ["AdMobNativeUnitId"] = "0000000000000000/0000000003",
        ["AdMobRewardUnitId"] = "0000000000000000/0000000004",
        ["DEV_IMobilePublisherId"] = "90000",
        ["DEV_IMobileMediaId"] = "900000",
        ["DEV_IMobileSpotIdBanner"] = "900001",
        ["DEV_IMobileSpotIdRectangle"] = "900002",
        ["DEV_IMobileSpotIdInterstitial"] = "900003",
        ["DEV_IMobileSpotIdNativeAd"] = "900004",
        ["DEV_AdMobInterstitialUnitId"] = "9999999999999999/9999999991",
        ["DEV_AdMobBannerUnitId"] = "9999999999999999/9999999992",
        ["DEV_AdMobNativeUnitId"] = "9999999999999999/9999999993",
        ["DEV_AdMobRewardUnitId"] = "9999999999999999/9999999994",
        ["HouseAdsEnabled"] = "true",
        ["HouseAdVideoAvailable"] = "true",
        ["TwitterSharePage"] = "https://twitter.com/intent/tweet",
        ["FacebookSharePage"] = "https://www.facebook.com/sharer/sharer.php",
        ["BrowserOpener"] = "",
        ["AnalyticsMaxBytes"] = "1048576",
        ["AnalyticsGenerations"] = "1",
        ["RecordReplays"] = "true",
        ["ReplayKeepAttempts"] = "5",
    };

    // this host's own: a new host starts with a fresh one, and hosts side by side never share it
    sealed class PerHost
    {
        public IReadOnlyDictionary<string, string> current = new Dictionary<string, string>();
    }

    static readonly HostLocal<PerHost> perHost = new(static () => new PerHost());

    /// <summary>This class's share of a host's state, for the start-up to make before the first frame.</summary>
    internal static IHostLocal HostState => perHost;
    static PerHost H => perHost.Value;

    static IReadOnlyDictionary<string, string> current
    {
        get => H.current;
        set => H.current = value;
    }

    /// <summary>Takes the host's settings (the game's startup calls this when a host is created).</summary>
    public static void Use(IReadOnlyDictionary<string, string> settings) => current = settings;

    /// <summary>The setting, else its default, else the shipped file's value; a name with no value anywhere is an error naming it.</summary>
    public static string Get(string name)
    {
        if (TryFind(current, name, out var v)) return v;
        if (Defaults.TryGetValue(name, out var d)) return d;
        if (TryFind(Shipped(), name, out var s)) return s;
        throw new KeyNotFoundException($"build setting '{name}' is not set (add it to {FileName} or set TORVIK_* for it) and has no default");
    }

    /// <summary>The setting, else <paramref name="fallback"/>.</summary>
    public static string Get(string name, string fallback) =>
        TryFind(current, name, out var v) ? v : Defaults.TryGetValue(name, out var d) ? d : TryFind(Shipped(), name, out var s) ? s : fallback;

    static IReadOnlyDictionary<string, string>? shipped;

    /// <summary>The string values of the settings file beside the program (empty when there is none or it is not valid).</summary>
    static IReadOnlyDictionary<string, string> Shipped()
    {
        if (shipped != null) return shipped;
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            var path = Path.Combine(AppContext.BaseDirectory, FileName);
            if (File.Exists(path))
            {
                using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(path));
                if (doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object)
                    foreach (var p in doc.RootElement.EnumerateObject())
                        if (p.Value.ValueKind == System.Text.Json.JsonValueKind.String) map[p.Name] = p.Value.GetString()!;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException) { }
        return shipped = map;
    }

    static bool TryFind(IReadOnlyDictionary<string, string> map, string name, out string value)
    {
        if (map.TryGetValue(name, out var v) && !string.IsNullOrEmpty(v)) { value = v; return true; }
        // the concrete dictionary's own enumerator: a lookup of a setting that is not there allocates nothing
        if (map is Dictionary<string, string> d)
        {
            foreach (var (k, kv) in d)
                if (string.Equals(k, name, StringComparison.OrdinalIgnoreCase) && !string.IsNullOrEmpty(kv)) { value = kv; return true; }
            value = "";
            return false;
        }
        foreach (var (k, kv) in map)
            if (string.Equals(k, name, StringComparison.OrdinalIgnoreCase) && !string.IsNullOrEmpty(kv)) { value = kv; return true; }
        value = "";
        return false;
    }
}
