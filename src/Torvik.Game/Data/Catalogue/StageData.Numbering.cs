using System.Globalization;
using System.Text;

namespace Torvik.Game.Data.Catalogue;

public sealed partial class StageData
{
    public int StageNumbering => Index + 1;

    /// <summary>The stage number for vertical text: Chinese numerals digit by digit in the languages written with them.</summary>
    public string StageNumberingV => string.Format(NumberingFormat(), ChineseNumeralsReplacer(StageNumbering.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The stage number for horizontal text, in Arabic digits in every language.</summary>
    public string StageNumberingH => string.Format(NumberingFormat(), StageNumbering);

    /// <summary>The stage's name in analytics events: "Stage007" (made once per number: it goes with each result).</summary>
    public string StageNumberingAnalytics
    {
        get
        {
            if (analyticsNumbering != StageNumbering || analyticsName == null)
            {
                analyticsName = string.Format(CultureInfo.InvariantCulture, "Stage{0:000}", StageNumbering);
                analyticsNumbering = StageNumbering;
            }
            return analyticsName;
        }
    }

    string? analyticsName;
    int analyticsNumbering;

    /// <summary>Category name of a recording of the stage.</summary>
    public string lobiRecCategoryName => StageNumbering.ToString(CultureInfo.InvariantCulture);

    static readonly string chineseDigits = "〇一二三四五六七八九";

    /// <summary>Replaces every ASCII digit by a Chinese numeral when the current language is written in Chinese characters.</summary>
    public static string ChineseNumeralsReplacer(string str)
    {
        if (IWordTable.Current is not { IsChineseCharacters: true }) return str;
        var sb = new StringBuilder(str.Length);
        foreach (var c in str) sb.Append(c is >= '0' and <= '9' ? chineseDigits[c - '0'] : c);
        return sb.ToString();
    }

    static string NumberingFormat() =>
        IWordTable.Current is { } words ? words.GetWordUI(StageNumberingFormatId) : " ";
}
