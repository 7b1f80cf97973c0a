/*
 * Builds the subset fonts and the text files that ship beside them. Run gathers the code points of
 * each face, Subset passes them to a Python script as a JSON job file and returns the script's
 * JSON report, and the texts are then written from that report. Plans, report faces and source
 * lists are matched by index alone, so the order set by FontFace.All has to survive from the job
 * file through to Notice. The script is given output paths under the assets root, while the text
 * files go through ForgeContext.
 */
using System.Text;
using System.Text.Json;
using Torvik.AssetForge.Forge;

namespace Torvik.AssetForge.Fonts;

/// <summary>
/// Cuts one small face per language out of Debian's Noto Sans CJK collection: only the characters of
/// the text lists and the word sheets, renamed, without hinting, with the OFL and the notices beside them.
/// </summary>
public sealed class FontsJob : IAssetJob
{
    /// <summary>The collection all three faces come from.</summary>
    public const string SourceCollection = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";

    /// <summary>Debian's own interpreter: python3-fonttools installs for it, not for any other python3 on the path.</summary>
    public const string Python = "/usr/bin/python3";

    /// <summary>
    /// These names are also the keys under which Run and Notice look up versions, so a name changed
    /// here must change there too.
    /// </summary>
    static readonly string[] Packages = ["fonts-noto-cjk", "python3-fonttools"];

    public string Name => "fonts";
    public string Description => "subset Noto Sans CJK into assets/Fonts/TorvikSans{JP,SC,TC}.otf with OFL.txt and NOTICE.txt";
    public int Order => 10;
    /// <summary>
    /// AssetVerifier reports a committed file in this folder that a fresh run does not make, so a
    /// file added to it by hand fails verification.
    /// </summary>
    public IReadOnlyList<string> OwnedFolders { get; } = ["Fonts"];

    /// <summary>
    /// The order matters: packages are ensured before the collection and the interpreter are looked
    /// for, and the texts come after Subset because they need its report. When the script fails,
    /// the character lists and notices already on disk stay as they were.
    /// </summary>
    public void Run(ForgeContext context)
    {
        var packages = DebianPackages.Ensure(context, Packages);
        if (!File.Exists(SourceCollection))
            throw new ForgeException($"{SourceCollection} is missing although fonts-noto-cjk {packages["fonts-noto-cjk"]} is installed");
        if (!File.Exists(Python))
            throw new ForgeException($"{Python} is missing; python3-fonttools needs Debian's python3");

        // Shared by all faces and only read after this loop; each plan below starts from its own
        // copy, so the characters of one language's sheet do not leak into another face.
        var common = new SortedSet<int>();
        var textFiles = CharacterSources.TextFiles.Select(name => Path.Combine(context.ToolRoot, "texts", name)).ToList();
        foreach (var file in textFiles)
            common.UnionWith(CharacterSources.ReadTextList(context, file));

        var sheets = SheetFiles(context);
        // ToList runs the lambda once per face. Left lazy, each later pass over the plans would
        // read the sheets and log the missing ones again.
        var plans = FontFace.All.Select(face =>
        {
            var characters = new SortedSet<int>(common);
            // Paths are kept in their Show form, relative to the repository, because they end up
            // in NOTICE.txt, whose bytes must not depend on where the repository lies.
            var used = new List<string>(textFiles.Select(context.Show));
            foreach (var sheet in face.Sheets)
            {
                // A missing sheet only shrinks the face. If UILangJapanData is absent but
                // UILangEnglishData is there, the JP face gets the text lists plus the English
                // words, and its notice names just those files.
                if (!sheets.TryGetValue(sheet, out var path))
                {
                    context.Log($"fonts: {sheet}.json not there yet; {face.Family} carries the text lists only for it");
                    continue;
                }
                characters.UnionWith(CharacterSources.ReadSheet(context, path));
                used.Add(context.Show(path));
            }
            return (Face: face, Characters: characters, Sources: used);
        }).ToList();

        var report = Subset(context, plans.Select(plan => (plan.Face, plan.Characters)).ToList());

        // Entry i of the report must describe plan i; a report with fewer faces than plans makes
        // the index below throw.
        var faces = report.GetProperty("faces").EnumerateArray().ToList();
        for (var i = 0; i < plans.Count; i++)
        {
            var face = faces[i];
            context.Log($"fonts: {plans[i].Face.AssetPath}: {face.GetProperty("codepoints").GetInt32()} characters, " +
                        $"{face.GetProperty("glyphs").GetInt32()} glyphs, {face.GetProperty("bytes").GetInt32()} bytes " +
                        $"(face {face.GetProperty("sourceIndex").GetInt32()}, '{face.GetProperty("sourceFamily").GetString()}')");
        }

        foreach (var plan in plans)
            context.WriteTextAsset(plan.Face.CharacterListPath, CharacterList(plan.Characters));

        var body = FontLicence.ReadOflBody(context);
        // One URL serves all faces: the first that is neither null nor empty. The run stops if
        // there is none, since OFL.txt quotes it.
        var licenceUrl = faces.Select(face => face.GetProperty("licenseUrl").GetString()).FirstOrDefault(url => !string.IsNullOrEmpty(url))
                         ?? throw new ForgeException($"{SourceCollection}: the faces name no licence URL");
        context.WriteTextAsset("Fonts/OFL.txt", FontLicence.BuildOfl(faces.Select(face => face.GetProperty("copyright").GetString()!), licenceUrl, body));
        context.WriteTextAsset("Fonts/NOTICE.txt", Notice(plans.Select(plan => plan.Sources).ToList(), faces, packages, report));
    }

    /// <summary>
    /// Every character of a face in code point order, as one UTF-8 line without a line break, so the
    /// platform can hand it to raylib's LoadCodepoints and load exactly the glyphs the face has.
    /// </summary>
    static string CharacterList(SortedSet<int> characters) =>
        string.Concat(characters.Select(char.ConvertFromUtf32));

    /// <summary>Sheet name to file, for every word sheet present; a misnamed sheet fails instead of being left out.</summary>
    static Dictionary<string, string> SheetFiles(ForgeContext context)
    {
        var folder = Path.Combine(context.ToolRoot, "sheets");
        var known = FontFace.All.SelectMany(face => face.Sheets).ToHashSet(StringComparer.Ordinal);
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        // Without the folder no sheet is found, and Run then logs each one as missing and goes on.
        if (!Directory.Exists(folder))
            return found;
        // Directory.GetFiles promises no order, so the paths are sorted to keep the log and the
        // first failure the same on every run.
        foreach (var path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            // Names are compared by exact case. UILangJapanData.json is taken,
            // UILangjapanData.json throws because it has the prefix but is not known, and
            // notes.json is logged and skipped.
            if (known.Contains(name))
                found[name] = path;
            else if (name.StartsWith("UILang", StringComparison.Ordinal))
                throw new ForgeException($"{context.Show(path)}: not a sheet any face knows; the sheets are {string.Join(", ", known.Order())}");
            else
                context.Log($"fonts: {context.Show(path)} is not a word sheet; skipped");
        }
        return found;
    }

    /// <summary>
    /// Runs the script on one job file and returns what it prints as JSON. Standard output carries
    /// the report and standard error the messages.
    /// </summary>
    static JsonElement Subset(ForgeContext context, IReadOnlyList<(FontFace Face, SortedSet<int> Characters)> plans)
    {
        // The property names are serialized as written here and become the keys the script
        // receives, so renaming one changes the job file's format.
        var job = new
        {
            source = SourceCollection,
            faces = plans.Select(plan => new
            {
                expectedIndex = plan.Face.ExpectedIndex,
                sourceFamily = plan.Face.SourceFamily,
                family = plan.Face.Family,
                postScriptName = plan.Face.PostScriptName,
                codepoints = plan.Characters.ToArray(),
                output = context.AssetPath(plan.Face.AssetPath),
            }),
        };
        // The process id in the name keeps two forge runs on the same machine from overwriting
        // each other's job file.
        var jobFile = Path.Combine(Path.GetTempPath(), $"torvik-fonts-{Environment.ProcessId}.json");
        File.WriteAllText(jobFile, JsonSerializer.Serialize(job));
        try
        {
            var script = Path.Combine(context.ToolRoot, "scripts", "subset_faces.py");
            var result = ProcessRunner.Run(Python, [script, jobFile]);
            // Messages are logged before the exit code is checked, so warnings from a successful
            // run show up too.
            foreach (var line in result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                context.Log($"fonts: {line}");
            if (result.ExitCode != 0)
                throw new ForgeException($"{context.Show(script)} failed ({result.ExitCode}): {result.Error.Trim()}");
            // The whole of standard output has to be a single JSON document; one stray printed
            // line makes Parse throw. Clone gives an element that does not depend on the parsed
            // document's lifetime.
            return JsonDocument.Parse(result.Output).RootElement.Clone();
        }
        finally
        {
            File.Delete(jobFile);
        }
    }

    /// <summary>
    /// Builds NOTICE.txt from the report, with sources[i] listing the character files of faces[i].
    /// Package and fontTools versions are part of the text, so a run against other versions yields
    /// other bytes and AssetVerifier reports the committed file as different.
    /// </summary>
    static string Notice(IReadOnlyList<List<string>> sources, IReadOnlyList<JsonElement> faces,
        IReadOnlyDictionary<string, string> packages, JsonElement report)
    {
        // A JSON null becomes an empty string, but a property that is absent from the report still
        // throws.
        string Text(JsonElement face, string name) => face.GetProperty(name).GetString() ?? "";
        var notice = new StringBuilder();
        notice.Append(string.Join(", ", faces.Select(face => Text(face, "family")))).Append('\n');
        notice.Append('\n');
        notice.Append("These fonts are Modified Versions, under the SIL Open Font License 1.1 (OFL.txt beside this file),\n");
        notice.Append($"of the Regular faces of Noto Sans CJK as Debian's package fonts-noto-cjk {packages["fonts-noto-cjk"]} ships them\n");
        notice.Append($"in {Path.GetFileName(SourceCollection)}.\n\n");
        // Faces with the same notice share one line, in the order of first appearance.
        foreach (var copyright in faces.Select(face => Text(face, "copyright")).Distinct(StringComparer.Ordinal))
            notice.Append("Copyright notice: ").Append(copyright).Append('\n');
        foreach (var trademark in faces.Select(face => Text(face, "trademark")).Distinct(StringComparer.Ordinal))
            notice.Append("Trademark notice: ").Append(trademark).Append('\n');
        notice.Append('\n');
        notice.Append("Files\n");
        for (var i = 0; i < faces.Count; i++)
        {
            var face = faces[i];
            notice.Append($"- {Path.GetFileName(Text(face, "output"))}: \"{Text(face, "family")}\" ({Text(face, "postScriptName")}), ");
            notice.Append($"from face {face.GetProperty("sourceIndex").GetInt32()} \"{Text(face, "sourceFamily")}\", ");
            notice.Append($"{face.GetProperty("codepoints").GetInt32()} characters, {face.GetProperty("glyphs").GetInt32()} glyphs;\n");
            notice.Append($"  characters of {string.Join(", ", sources[i])}\n");
        }
        notice.Append('\n');
        // This section is fixed text, not derived from the report, so a change to what the script
        // strips or renames has to be carried over here by hand.
        notice.Append("What was changed\n");
        notice.Append("- Each face was taken out of the collection and reduced to the characters listed for it.\n");
        notice.Append("- Family, full and PostScript names were replaced by Torvik Sans JP, SC and TC, so that no\n");
        notice.Append("  Modified Version is presented under the original's name; the copyright, trademark, designer\n");
        notice.Append("  and licence records of the name table were kept.\n");
        notice.Append("- Hinting was removed, CFF subroutines were expanded, and the layout tables (GSUB, GPOS, GDEF,\n");
        notice.Append("  BASE) and vertical metrics (vhea, vmtx, VORG) were left out. Outlines and advance widths are\n");
        notice.Append("  unchanged; the head table keeps the source's dates.\n");
        notice.Append('\n');
        notice.Append($"Made by tools/Torvik.AssetForge (job \"fonts\") with fontTools {report.GetProperty("fontTools").GetString()} ");
        notice.Append($"(Debian's python3-fonttools {packages["python3-fonttools"]}).\n");
        notice.Append("Neither Google nor Adobe endorses Torvik or these Modified Versions.\n");
        return notice.ToString();
    }
}
