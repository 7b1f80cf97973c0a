using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.Settings;

namespace Torvik.Game.LocalisationSound;

/// <summary>
/// The cipher key must open the shipped word sheets before anything reads them or the save record: a wrong key
/// would otherwise run the game with empty texts and read every saved record as damaged.
/// </summary>
public static class CipherKeyCheck
{
    /// <summary>Throws <see cref="StartupStopException"/> naming the setting when the key is missing or does not decipher the English sheet.</summary>
    public static void Verify()
    {
        string key;
        try { key = Const.CipherKeyText; }
        catch (KeyNotFoundException e)
        {
            throw new StartupStopException(
                $"the cipher key is not set: add the setting \"{BuildSettings.CipherKeyTextName}\" to {BuildSettings.FileName} or set {EnvironmentName}", e);
        }
        var sheet = Const.UILangEnglishDataSheet;
        var asset = Resources.Load<TextAsset>(SpreadsheetDataManager.ResourceFolder + sheet);
        // a resource root without sheets (an engine demo, a test) has nothing to check against
        if (asset == null) return;
        try
        {
            SpreadsheetDataManager.ReadSheet<LanguageData>(sheet, asset.text, key);
        }
        catch (SheetException e)
        {
            throw new StartupStopException(
                $"the cipher key of the setting \"{BuildSettings.CipherKeyTextName}\" ({BuildSettings.FileName} or {EnvironmentName}) " +
                $"does not decipher the shipped word sheet {SpreadsheetDataManager.ResourceFolder}{sheet}: {e.Message}", e);
        }
    }

    const string EnvironmentName = "TORVIK_CIPHER_KEY_TEXT";
}
