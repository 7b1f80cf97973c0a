/*
 * Runs the game once on an empty folder, from boot to close, and inspects what it leaves behind.
 * The main store and the preferences store must hold the same encrypted text, which is decrypted
 * and parsed as XML to check the default entry of each catalogue stage. The start-up settings, the
 * analytics log and the error list are checked along the way.
 */
using System.Text.Json;
using System.Xml.Linq;
using Torvik.Engine;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.SaveRecord;
using Xunit;

namespace Torvik.Game.Tests.Data;

public class StartupTests
{
    /// <summary>
    /// Element lookups need this namespace; a bare name such as Data2 would find nothing.
    /// </summary>
    static readonly XNamespace Ns = "http://schemas.datacontract.org/2004/07/";

    [Fact]
    public void A_fresh_folder_started_and_closed_holds_a_default_record_in_both_stores()
    {
        var t = new SaveTestHost(stages: null);
        // Taken while the host is running, to be compared with the number of saved entries after
        // it has closed.
        int catalogueStages = GameDataManager.GameData.StageCount;
        Assert.True(catalogueStages > 0);
        t.Host.Boot();
        t.Host.Steps(30);
        Assert.Equal(60, Application.targetFrameRate);
        Assert.False(Application.fullScreen);
        Assert.NotNull(GameObject.Find("DontDestroyObject"));
        Assert.NotNull(GameObject.Find("IronSourceEventsPrefab"));
        // Closing comes before the files are read, so that the saves made on the way out are
        // included.
        t.Close();

        var saveData = File.ReadAllText(t.SaveDataPath);
        Assert.Contains("\"RadishGameData\"", saveData);
        Assert.Contains("\"DataMigrated\"", saveData);

        var mainText = StoredValue(t.SaveDataPath, "RadishGameData");
        var backupText = StoredValue(t.PreferencesPath, "SaveData?tag=RadishGameData");
        // As both texts are equal, decrypting one of them is enough to vouch for both.
        Assert.Equal(mainText, backupText);

        var xml = AesStringCipher.Decrypt(backupText, BuildSettingsTests.ShippedKey());
        var root = XElement.Parse(xml);
        Assert.Equal(Ns + "RadishGameData", root.Name);
        var stages = root.Element(Ns + "Data2")!.Elements(Ns + "RadishStageData").ToList();
        Assert.Equal(catalogueStages, stages.Count);
        foreach (var s in stages)
        {
            Assert.Equal("NonCleared", s.Element(Ns + "Data1")!.Value);
            Assert.Equal("0", s.Element(Ns + "Data2")!.Value);
            Assert.Equal("-1", s.Element(Ns + "Data3")!.Value);
            Assert.Equal("3599.999", s.Element(Ns + "Data4")!.Value);
        }

        var first = JsonDocument.Parse(t.AnalyticsLines[0]).RootElement;
        Assert.Equal("Initialize", first.GetProperty("name").GetString());
        Assert.Equal("Ver " + Application.version, first.GetProperty("parameters").GetProperty("Version").GetString());
        Assert.DoesNotContain(t.Errors, e => e.Contains("RadishGameData"));
    }

    /// <summary>The value under a key in a store file, read as a person would: by parsing the JSON.</summary>
    internal static string StoredValue(string path, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        foreach (var e in doc.RootElement.GetProperty("entries").EnumerateArray())
            if (e.GetProperty("key").GetString() == key) return e.GetProperty("value").GetString()!;
        // A missing key fails the test under its own name instead of passing a null on to the
        // comparison.
        throw new KeyNotFoundException(key);
    }
}
