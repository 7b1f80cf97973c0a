using System.Security.Cryptography;
using System.Text.Json;
using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Settings;
using Torvik.Game.Util;

namespace Torvik.Game.LocalisationSound;

/// <summary>
/// Deciphers the word sheets under "Data/" on first use and keeps their rows for the rest of the run.
/// </summary>
public sealed class SpreadsheetDataManager : SingletonBehaviour<SpreadsheetDataManager>
{
    public const string ResourceFolder = "Data/";
    public const string DownloadDateName = "DownloadDate";

    readonly Dictionary<string, List<object>> dataDictionary = new(StringComparer.Ordinal);
    string downloadDate = "";

    /// <summary>How many times a sheet was deciphered and read (each sheet should be once per run).</summary>
    internal int SheetReadCount { get; private set; }

    /// <summary>The deciphered "DownloadDate" resource.</summary>
    public string DownloadDateString => downloadDate;

    protected override void Awake()
    {
        if (CheckInstance()) return;
        try { downloadDate = LoadData(DownloadDateName); }
        catch (SheetException e)
        {
            // nothing in the game depends on the date; a bad one must not stop the words
            Debug.LogError(e.Message);
        }
    }

    /// <summary>The text resource "Data/" + <paramref name="assetName"/>, deciphered.</summary>
    public string LoadData(string assetName)
    {
        var asset = Resources.Load<TextAsset>(ResourceFolder + assetName)
                    ?? throw new SheetException(assetName, "the resource is missing");
        return Decipher(assetName, asset.text, Const.CipherKeyText);
    }

    public bool ExistsDataList(string worksheetName) => dataDictionary.ContainsKey(worksheetName);

    /// <summary>Deciphers and reads the sheet, storing its rows under its name (replacing earlier rows).</summary>
    public bool LoadAndCache<T>(string worksheetName)
    {
        var json = LoadData(worksheetName);
        SheetReadCount++;
        dataDictionary[worksheetName] = [.. ReadRows(worksheetName, json, typeof(T))];
        return dataDictionary.ContainsKey(worksheetName);
    }

    /// <summary>A new list of the sheet's rows (the rows themselves are shared); reads the sheet on first use.</summary>
    public List<T> GetBaseDataList<T>(string worksheetName)
    {
        if (!ExistsDataList(worksheetName)) LoadAndCache<T>(worksheetName);
        var rows = dataDictionary[worksheetName];
        var list = new List<T>(rows.Count);
        foreach (var r in rows) list.Add((T)r);
        return list;
    }

    /// <summary>
    /// The whole reading of one enciphered sheet text: Base64, AES, UTF-8, JSON array of T.
    /// Every kind of damage comes out as a <see cref="SheetException"/>.
    /// </summary>
    public static T[] ReadSheet<T>(string sheetName, string enciphered, string keyText) =>
        Array.ConvertAll(ReadRows(sheetName, Decipher(sheetName, enciphered, keyText), typeof(T)), o => (T)o);

    static string Decipher(string name, string enciphered, string keyText)
    {
        try { return AesStringCipher.Decrypt(enciphered.Trim(), keyText); }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            throw new SheetException(name, "cannot be deciphered: " + e.Message, e);
        }
    }

    static object[] ReadRows(string name, string json, Type row)
    {
        try { return JsonHelper.GetJsonArray(json, row); }
        catch (JsonException e) { throw new SheetException(name, "is not a valid sheet: " + e.Message, e); }
    }
}
