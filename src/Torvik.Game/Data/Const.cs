using Torvik.Game.Data.Settings;

namespace Torvik.Game.Data;

/// <summary>The shared table of tags, word ids, sheet names, links and ad ids. Links, ids and the key text are build settings.</summary>
public static class Const
{
    public const string RadishGameDataTag = "RadishGameData";

    /// <summary>The data folder's folder of recorded attempts.</summary>
    public const string ReplaysFolder = "replays";

    /// <summary>The file of stage <paramref name="stage"/>'s best clear in <see cref="ReplaysFolder"/>.</summary>
    public static string BestReplayName(int stage) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Stage{stage:D3}-best.txt");
    public const string TotalPlayCountTag = "TotalPlayCount";
    public const string SelectStageTag = "SelectStageData";
    public const string StageClearIndexTag = "StageClearIndex";
    public const string StageClearOverrideFlagTag = "StageClearOverrideFlag";
    public const string StageSkipIndexTag = "StageSkipIndex";
    public const string LanguageDataTypeTag = "LanguageDataType";
    public const string DefaultScreenHalfHeightTag = "DefaultScreenHalfHeight";
    public const string DefaultScreenHalfWidthTag = "DefaultScreenHalfWidth";
    public const string ReviewDisableTag = "ReviewDisableTag";

    /// <summary>UI word id of the share message format: {0} stage number, {1} iOS link, {2} Android link.</summary>
    public const int ShareTextFormatId = 3001;

    /// <summary>The two links of the share message.</summary>
    public static string ShareURLiOS => BuildSettings.Get("ShareLinkIOS");
    public static string ShareURLAndroid => BuildSettings.Get("ShareLinkAndroid");
    public static string VantorPrivacyPolicy => BuildSettings.Get("PrivacyPolicyLink");
    public static string DeveloperURL => BuildSettings.Get("DeveloperStoreLink");
    public static string ReviewURL => BuildSettings.Get("ReviewLink");
    public static string StoreBrambletURL => BuildSettings.Get("PromotedAppLink");

    public static string IMobilePublisherId => BuildSettings.Get(nameof(IMobilePublisherId));
    public static string IMobileMediaId => BuildSettings.Get(nameof(IMobileMediaId));
    public static string IMobileSpotIdBanner => BuildSettings.Get(nameof(IMobileSpotIdBanner));
    public static string IMobileSpotIdRectangle => BuildSettings.Get(nameof(IMobileSpotIdRectangle));
    public static string IMobileSpotIdInterstitial => BuildSettings.Get(nameof(IMobileSpotIdInterstitial));
    public static string IMobileSpotIdNativeAd => BuildSettings.Get(nameof(IMobileSpotIdNativeAd));
    public static string AdMobInterstitialUnitId => BuildSettings.Get(nameof(AdMobInterstitialUnitId));
    public static string AdMobBannerUnitId => BuildSettings.Get(nameof(AdMobBannerUnitId));
    public static string AdMobNativeUnitId => BuildSettings.Get(nameof(AdMobNativeUnitId));
    public static string AdMobRewardUnitId => BuildSettings.Get(nameof(AdMobRewardUnitId));
    public static string DEV_IMobilePublisherId => BuildSettings.Get(nameof(DEV_IMobilePublisherId));
    public static string DEV_IMobileMediaId => BuildSettings.Get(nameof(DEV_IMobileMediaId));
    public static string DEV_IMobileSpotIdBanner => BuildSettings.Get(nameof(DEV_IMobileSpotIdBanner));
    public static string DEV_IMobileSpotIdRectangle => BuildSettings.Get(nameof(DEV_IMobileSpotIdRectangle));
    public static string DEV_IMobileSpotIdInterstitial => BuildSettings.Get(nameof(DEV_IMobileSpotIdInterstitial));
    public static string DEV_IMobileSpotIdNativeAd => BuildSettings.Get(nameof(DEV_IMobileSpotIdNativeAd));
    public static string DEV_AdMobInterstitialUnitId => BuildSettings.Get(nameof(DEV_AdMobInterstitialUnitId));
    public static string DEV_AdMobBannerUnitId => BuildSettings.Get(nameof(DEV_AdMobBannerUnitId));
    public static string DEV_AdMobNativeUnitId => BuildSettings.Get(nameof(DEV_AdMobNativeUnitId));
    public static string DEV_AdMobRewardUnitId => BuildSettings.Get(nameof(DEV_AdMobRewardUnitId));

    public const string UILangJapanDataSheet = "UILangJapanData";
    public const string UILangEnglishDataSheet = "UILangEnglishData";
    public const string UILangChineseSimplifiedDataSheet = "UILangChineseSimplifiedData";
    public const string UILangChineseTraditionaldDataSheet = "UILangChineseTraditionaldData";

    /// <summary>The text whose first 16 UTF-8 bytes key the save text and the language sheets.</summary>
    public static string CipherKeyText => BuildSettings.Get(BuildSettings.CipherKeyTextName);

    /// <summary>The ad service's app key.</summary>
    public static string AppKey => BuildSettings.Get("AppKey");

    /// <summary>The share message: UI word <see cref="ShareTextFormatId"/> filled with the stage number and the two links.</summary>
    public static string ShareText(int numbering) =>
        ShareText(numbering, static id => IWordTable.Current is { } words ? words.GetWordUI(id) : " ");

    /// <summary>The share message with the word table given (tools and tests).</summary>
    public static string ShareText(int numbering, Func<int, string> getWordUI) =>
        string.Format(getWordUI(ShareTextFormatId), numbering, ShareURLiOS, ShareURLAndroid);
}
