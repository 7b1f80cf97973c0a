using System.Text;

namespace Torvik.AssetForge.Forge;

/// <summary>Where a run reads its sources and writes its assets, and how it reports.</summary>
public sealed class ForgeContext
{
    static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <param name="repositoryRoot">Folder holding Torvik.sln.</param>
    /// <param name="assetsRoot">Folder the jobs write into: the repository's <c>assets</c>, or a scratch folder for <c>verify</c>.</param>
    /// <param name="log">Receives one line per thing done.</param>
    public ForgeContext(string repositoryRoot, string assetsRoot, Action<string> log)
    {
        RepositoryRoot = Path.GetFullPath(repositoryRoot);
        AssetsRoot = Path.GetFullPath(assetsRoot);
        Log = log;
    }

    /// <summary>Folder holding Torvik.sln.</summary>
    public string RepositoryRoot { get; }

    /// <summary>The forge's own folder (texts, sheets, scripts).</summary>
    public string ToolRoot => Path.Combine(RepositoryRoot, "tools", "Torvik.AssetForge");

    /// <summary>Where jobs write.</summary>
    public string AssetsRoot { get; }

    /// <summary>Progress lines.</summary>
    public Action<string> Log { get; }

    /// <summary>Absolute path of <paramref name="relativePath"/> under <see cref="AssetsRoot"/>.</summary>
    public string AssetPath(string relativePath) => Path.Combine(AssetsRoot, relativePath);

    /// <summary>Path for messages: relative to the repository root with forward slashes when inside it.</summary>
    public string Show(string path)
    {
        var relative = Path.GetRelativePath(RepositoryRoot, path);
        // files outside the repository (Debian's, the scratch folder) read better in full
        return relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative)
            ? Path.GetFullPath(path)
            : relative.Replace('\\', '/');
    }

    /// <summary>Writes a whole file or nothing: a temporary file beside it, then a rename.</summary>
    public void WriteAsset(string relativePath, ReadOnlySpan<byte> bytes)
    {
        var path = AssetPath(relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>Writes text as UTF-8 without a byte-order mark and with '\n' line ends, whatever the platform.</summary>
    public void WriteTextAsset(string relativePath, string text) =>
        WriteAsset(relativePath, Utf8NoBom.GetBytes(text.ReplaceLineEndings("\n")));

    /// <summary>Reads a UTF-8 text source strictly; a bad byte fails naming the file.</summary>
    public string ReadSource(string path)
    {
        if (!File.Exists(path))
            throw new ForgeException($"{Show(path)}: file not found");
        try
        {
            var text = Utf8NoBom.GetString(File.ReadAllBytes(path));
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (DecoderFallbackException)
        {
            throw new ForgeException($"{Show(path)}: not valid UTF-8");
        }
    }
}
