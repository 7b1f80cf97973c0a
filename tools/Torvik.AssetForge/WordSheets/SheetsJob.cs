using Torvik.AssetForge.Forge;

namespace Torvik.AssetForge.WordSheets;

/// <summary>
/// Enciphers the readable word sheets (sheets/*.json) and the download date (sheets/DownloadDate.txt) into
/// assets/Data/ with the build's cipher key. The IV comes from key, name and content, so a re-run reproduces
/// the committed files byte for byte.
/// </summary>
public sealed class SheetsJob : IAssetJob
{
    public static readonly string[] SheetNames =
        ["UILangJapanData", "UILangEnglishData", "UILangChineseSimplifiedData", "UILangChineseTraditionaldData"];

    public const string DownloadDateName = "DownloadDate";

    public string Name => "sheets";

    public string Description => "enciphered word sheets and download date (assets/Data)";

    public int Order => 5;

    public IReadOnlyList<string> OwnedFolders => ["Data"];

    public void Run(ForgeContext context)
    {
        var key = SheetCipher.KeyText(context.RepositoryRoot);
        var sources = Path.Combine(context.ToolRoot, "sheets");
        foreach (var sheet in SheetNames)
        {
            var file = Path.Combine(sources, sheet + ".json");
            var plain = SheetSource.ReadCanonical(context.Show(file), context.ReadSource(file));
            Write(context, sheet, SheetCipher.Encipher(plain, key, sheet));
        }
        var date = context.ReadSource(Path.Combine(sources, DownloadDateName + ".txt")).Trim();
        Write(context, DownloadDateName, SheetCipher.Encipher(date, key, DownloadDateName));
    }

    static void Write(ForgeContext context, string name, string text)
    {
        context.WriteTextAsset("Data/" + name, text);
        context.Log($"assets/Data/{name}");
    }
}
