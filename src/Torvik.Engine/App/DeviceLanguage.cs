namespace Torvik.Engine;

/// <summary>Reads the device language from a tag or the locale environment variables.</summary>
public static class DeviceLanguage
{
    /// <summary>LC_ALL, then LC_MESSAGES, then LANG; "en" when none is set.</summary>
    public static string FromEnvironment()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrEmpty(v)) return v;
        }
        return "en";
    }

    /// <summary>ja; zh_CN or zh-Hans; zh_TW, zh_HK or zh-Hant; bare zh as Chinese without a script; anything else English.</summary>
    public static SystemLanguage Parse(string tag)
    {
        var t = tag.Replace('-', '_').ToLowerInvariant();
        int dot = t.IndexOfAny(['.', '@']);
        if (dot >= 0) t = t[..dot];
        if (t == "ja" || t.StartsWith("ja_")) return SystemLanguage.Japanese;
        if (t.StartsWith("zh_hant") || t.StartsWith("zh_tw") || t.StartsWith("zh_hk") || t.StartsWith("zh_mo")) return SystemLanguage.ChineseTraditional;
        // Chinese without a script or region cannot be told apart: the game shows English for it
        if (t == "zh") return SystemLanguage.Chinese;
        if (t.StartsWith("zh_")) return SystemLanguage.ChineseSimplified;
        return SystemLanguage.English;
    }
}
