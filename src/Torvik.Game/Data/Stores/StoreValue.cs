/*
 * Converts the values a store keeps to and from a type name plus culture-independent text. ToText
 * picks the pair from the value's runtime type, and TryParse reverses it, accepting only text that
 * fits the named type; IsValid is that same parse with the result dropped.
 */
using System.Globalization;
using Torvik.Game.Data.SaveRecord;

namespace Torvik.Game.Data.Stores;

/// <summary>The typed values a store keeps, as type name and invariant text.</summary>
internal static class StoreValue
{
    /// <summary>
    /// These names are stored and hashed with each value, so renaming one makes entries already
    /// written under the old name fail TryParse.
    /// </summary>
    public const string Bool = "bool";
    public const string Int = "int";
    public const string Float = "float";
    public const string String = "string";
    public const string StageStateType = "StageState";

    public static (string type, string text) ToText(object value) => value switch
    {
        bool b => (Bool, b ? "true" : "false"),
        int i => (Int, i.ToString(CultureInfo.InvariantCulture)),
        float f => (Float, f.ToString("R", CultureInfo.InvariantCulture)),
        string s => (String, s),
        StageState st when Enum.IsDefined(st) => (StageStateType, st.ToString()),
        _ => throw new ArgumentException($"a {value.GetType().Name} cannot be stored (bool, int, float, string and StageState can)", nameof(value)),
    };

    public static bool IsValid(string type, string text) => TryParse(type, text, out _);

    /// <summary>
    /// On false, value still holds the raw text: "int" with "12x" gives false and the string "12x",
    /// so check the result first.
    /// </summary>
    public static bool TryParse(string type, string text, out object value)
    {
        value = text;
        switch (type)
        {
            case Bool:
                if (text == "true") { value = true; return true; }
                if (text == "false") { value = false; return true; }
                return false;
            case Int:
                // Only a leading sign is allowed: "-5" parses, while " 5", "1,000" and the
                // out-of-range "2147483648" fail.
                if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)) { value = i; return true; }
                return false;
            case Float:
                if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) { value = f; return true; }
                return false;
            case String:
                return true;
            case StageStateType:
                // Enum.TryParse also takes numbers and padded names, so "0" could pass IsDefined;
                // comparing with the name rejects it.
                if (Enum.TryParse<StageState>(text, ignoreCase: false, out var st) && Enum.IsDefined(st) && st.ToString() == text) { value = st; return true; }
                return false;
            default:
                return false;
        }
    }

    /// <summary>The CLR type a store type name reads as.</summary>
    public static string TypeNameOf(Type t) =>
        t == typeof(bool) ? Bool : t == typeof(int) ? Int : t == typeof(float) ? Float : t == typeof(string) ? String :
        t == typeof(StageState) ? StageStateType :
        throw new NotSupportedException($"the store keeps bool, int, float, string and StageState values, not {t.Name}");
}
