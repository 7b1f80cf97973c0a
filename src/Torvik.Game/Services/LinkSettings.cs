using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.Settings;

namespace Torvik.Game.Services;

/// <summary>The links the game opens, all from the build settings, and the allow-list of hosts built from them.</summary>
public static class LinkSettings
{
    public static string TwitterSharePage => BuildSettings.Get("TwitterSharePage");
    public static string FacebookSharePage => BuildSettings.Get("FacebookSharePage");

    /// <summary>Every link setting the game may open (store links as their web pages).</summary>
    public static IEnumerable<string> Links()
    {
        yield return Const.ReviewURL;
        yield return Const.DeveloperURL;
        yield return Const.StoreBrambletURL;
        yield return Const.VantorPrivacyPolicy;
        yield return BuildSettings.Get("ShareLink");
        yield return Const.ShareURLiOS;
        yield return Const.ShareURLAndroid;
        yield return TwitterSharePage;
        yield return FacebookSharePage;
    }

    /// <summary>The hosts of the https links among <see cref="Links"/>.</summary>
    public static IEnumerable<string> AllowedHosts()
    {
        foreach (var link in Links())
            if (Uri.TryCreate(StoreLinks.ToWeb(link), UriKind.Absolute, out var u) && u.Scheme == Uri.UriSchemeHttps) yield return u.IdnHost;
    }

    /// <summary>The web page that shares <paramref name="message"/> on Twitter.</summary>
    public static string TwitterShareUrl(string message) => TwitterSharePage + "?text=" + Uri.EscapeDataString(message);

    /// <summary>The web page that shares <paramref name="link"/> on Facebook.</summary>
    public static string FacebookShareUrl(string link) => FacebookSharePage + "?u=" + Uri.EscapeDataString(link);
}
