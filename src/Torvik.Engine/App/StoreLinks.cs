namespace Torvik.Engine;

/// <summary>The phone store's "market:" links as the store's web pages, which a desktop browser can open.</summary>
public static class StoreLinks
{
    public const string AppPage = "https://play.google.com/store/apps/details?id=";
    public const string SearchPage = "https://play.google.com/store/search?q=";

    /// <summary>A market link as its web page; any other text comes back unchanged.</summary>
    public static string? ToWeb(string? url)
    {
        if (url == null || !url.StartsWith("market://", StringComparison.OrdinalIgnoreCase)) return url;
        var rest = url["market://".Length..];
        if (rest.StartsWith("details?id=", StringComparison.OrdinalIgnoreCase))
            return AppPage + Uri.EscapeDataString(Uri.UnescapeDataString(rest["details?id=".Length..]));
        if (rest.StartsWith("search?q=", StringComparison.OrdinalIgnoreCase))
            return SearchPage + Uri.EscapeDataString(Uri.UnescapeDataString(rest["search?q=".Length..]));
        return url;
    }
}
