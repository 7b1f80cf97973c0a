using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Stores;
using Torvik.Game.Util;

namespace Torvik.Game.LocalisationSound;

/// <summary>
/// Decides the current language (the player's stored choice, else the device's), holds its word sheet and
/// answers word lookups by id.
/// </summary>
public sealed class LanguageManager : SingletonBehaviour<LanguageManager>, IWordTable
{
    /// <summary>Word id of each language's display name, indexed by <see cref="LanguageDataType"/>.</summary>
    public static readonly int[] LanguageStringIdArray = [100, 101, 102, 103];

    /// <summary>The rows of the current language's sheet.</summary>
    public List<LanguageData> UILangDatalist = [];

    bool isChineseCharacters;

    /// <summary>The sheet names in <see cref="LanguageDataType"/> order.</summary>
    public readonly string[] UILanguageDataTypeSheetList =
    [
        Const.UILangJapanDataSheet,
        Const.UILangEnglishDataSheet,
        Const.UILangChineseSimplifiedDataSheet,
        Const.UILangChineseTraditionaldDataSheet,
    ];

    // this host's own: a new host reports a damaged stored value again, and counts from 0
    sealed class PerHost
    {
        public int? reportedDamagedValue;
        public int revision;
    }

    static readonly HostLocal<PerHost> perHost = new(static () => new PerHost());

    /// <summary>This class's share of a host's state, for the start-up to make before the first frame.</summary>
    internal static IHostLocal HostState => perHost;

    static int? reportedDamagedValue
    {
        get => perHost.Value.reportedDamagedValue;
        set => perHost.Value.reportedDamagedValue = value;
    }

    /// <summary>Counts the times the current language was made effective; texts that outlive screens follow it.</summary>
    public static int Revision
    {
        get => perHost.Value.revision;
        private set => perHost.Value.revision = value;
    }

    /// <summary>Whether the current language is written with Chinese characters (Japanese and both Chinese).</summary>
    public bool IsChineseCharacters => isChineseCharacters;

    protected override void Awake()
    {
        if (CheckInstance()) return;
        UpdateLang();
    }

    /// <summary>
    /// The player's stored choice, else the device language. A stored value that is not a language (damaged or
    /// written by something else) is reported once and the device language is used.
    /// </summary>
    public static LanguageDataType GetDeviceLanguageDataType()
    {
        if (DataManager.Exists(Const.LanguageDataTypeTag))
        {
            int stored;
            try { stored = DataManager.Load<int>(Const.LanguageDataTypeTag); }
            catch (StoreWrongTypeException e)
            {
                // as every wrongly typed value: read as damaged, kept aside and cleared at the next write
                DataManager.ReadWrongTypeAsDamage(Const.LanguageDataTypeTag, e);
                return FromSystemLanguage(Application.systemLanguage);
            }
            catch (StoreUnreadableException)
            {
                // not damage, and said once already: the run plays without saving, naming the file
                return FromSystemLanguage(Application.systemLanguage);
            }
            catch (Exception e) when (e is StoreDamagedException or InvalidCastException or KeyNotFoundException)
            {
                ReportDamaged(int.MinValue, e.Message);
                return FromSystemLanguage(Application.systemLanguage);
            }
            if (stored >= 0 && stored < (int)LanguageDataType.Count) return (LanguageDataType)stored;
            ReportDamaged(stored, $"{stored} is not a language");
        }
        return FromSystemLanguage(Application.systemLanguage);
    }

    /// <summary>Japanese, Simplified and Traditional Chinese map to their sheets; everything else, bare Chinese too, to English.</summary>
    public static LanguageDataType FromSystemLanguage(SystemLanguage language) => language switch
    {
        SystemLanguage.Japanese => LanguageDataType.Japan,
        SystemLanguage.ChineseSimplified => LanguageDataType.ChineseSimplified,
        SystemLanguage.ChineseTraditional => LanguageDataType.ChineseTraditional,
        _ => LanguageDataType.English,
    };

    /// <summary>Makes the current language effective: its sheet and its writing; returns it.</summary>
    public LanguageDataType UpdateLang()
    {
        var lang = GetDeviceLanguageDataType();
        UILangDatalist = SpreadsheetDataManager.Instance is { } sheets
            ? sheets.GetBaseDataList<LanguageData>(UILanguageDataTypeSheetList[(int)lang])
            : throw new InvalidOperationException("SpreadsheetDataManager is nothing: the word sheets cannot be read");
        isChineseCharacters = lang is LanguageDataType.Japan or LanguageDataType.ChineseSimplified or LanguageDataType.ChineseTraditional;
        Revision++;
        // the same character is drawn differently in each of the three faces
        Text.defaultFace = lang switch
        {
            LanguageDataType.ChineseSimplified => FontFace.SimplifiedChinese,
            LanguageDataType.ChineseTraditional => FontFace.TraditionalChinese,
            _ => FontFace.Japanese,
        };
        return lang;
    }

    /// <summary>The word of the first row with this id; " " and an error line when there is none.</summary>
    public string GetWordUI(int id)
    {
        foreach (var row in UILangDatalist)
            if (row.id == id) return row.word;
        Debug.LogError("ID:" + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "のUI言語データが参照できません");
        return " ";
    }

    /// <summary>The language's name as the current sheet writes it.</summary>
    public string ToLanguageName(LanguageDataType languageDataType) => GetWordUI(LanguageStringIdArray[(int)languageDataType]);

    static void ReportDamaged(int value, string reason)
    {
        if (reportedDamagedValue == value) return;
        reportedDamagedValue = value;
        Debug.LogError($"The stored language choice is damaged ({reason}); the device language is used");
    }
}
