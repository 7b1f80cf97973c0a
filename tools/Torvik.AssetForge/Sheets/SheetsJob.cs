using System.Text;

namespace Torvik.AssetForge.Sheets;

/// <summary>
/// Enciphers the readable word sheets (tools/Torvik.AssetForge/sheets/*.json) and the download date into
/// assets/Data/ with the build's cipher key. The IV is derived from key, name and content, so a re-run
/// reproduces the committed files byte for byte. "--check" compares instead of writing.
/// </summary>
public static class SheetsJob
{
    public static readonly string[] SheetNames =
        ["UILangJapanData", "UILangEnglishData", "UILangChineseSimplifiedData", "UILangChineseTraditionaldData"];

    public const string DownloadDateName = "DownloadDate";

    public static int Run(string[] args)
    {
        bool check = args.Contains("--check");
        var repo = RepoRoot.Find();
        var key = SheetCipher.KeyText(repo);
        var sources = Path.Combine(repo, "tools", "Torvik.AssetForge", "sheets");
        var output = Path.Combine(repo, "assets", "Data");
        Directory.CreateDirectory(output);

        var outputs = new List<(string Name, string Text)>();
        foreach (var sheet in SheetNames)
        {
            var file = Path.Combine(sources, sheet + ".json");
            var plain = SheetSource.ReadCanonical(file);
            outputs.Add((sheet, SheetCipher.Encipher(plain, key, sheet)));
        }
        var date = File.ReadAllText(Path.Combine(sources, DownloadDateName + ".txt"), Encoding.UTF8).Trim();
        outputs.Add((DownloadDateName, SheetCipher.Encipher(date, key, DownloadDateName)));

        int stale = 0;
        foreach (var (name, text) in outputs)
        {
            var target = Path.Combine(output, name);
            if (check)
            {
                if (!File.Exists(target) || File.ReadAllText(target, Encoding.UTF8) != text)
                {
                    Console.Error.WriteLine($"assets/Data/{name} is not what the sources give; run the sheets job");
                    stale++;
                }
            }
            else
            {
                File.WriteAllText(target, text, new UTF8Encoding(false));
                Console.WriteLine($"assets/Data/{name}");
            }
        }
        return stale == 0 ? 0 : 1;
    }
}
