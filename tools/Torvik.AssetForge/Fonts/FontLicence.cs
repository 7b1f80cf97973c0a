using System.Text;
using Torvik.AssetForge.Forge;

namespace Torvik.AssetForge.Fonts;

/// <summary>The licence and notice files that travel with the subset faces.</summary>
public static class FontLicence
{
    /// <summary>Debian's machine-readable copyright file of the font package.</summary>
    public const string DebianCopyrightPath = "/usr/share/doc/fonts-noto-cjk/copyright";

    /// <summary>
    /// The full OFL text from the stand-alone <c>License: SIL-1.1</c> paragraph of Debian's copyright file
    /// (continuation lines lose their leading blank; a lone "." is an empty line).
    /// </summary>
    public static string ReadOflBody(ForgeContext context, string copyrightPath = DebianCopyrightPath)
    {
        var lines = context.ReadSource(copyrightPath).ReplaceLineEndings("\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i].TrimEnd() != "License: SIL-1.1" || i + 1 >= lines.Length || !lines[i + 1].StartsWith(' '))
                continue;
            var body = new StringBuilder();
            for (var j = i + 1; j < lines.Length && lines[j].StartsWith(' '); j++)
            {
                var text = lines[j][1..].TrimEnd();
                body.Append(text == "." ? "" : text).Append('\n');
            }
            var result = body.ToString();
            if (!result.Contains("SIL OPEN FONT LICENSE Version 1.1", StringComparison.Ordinal))
                throw new ForgeException($"{copyrightPath}: the SIL-1.1 paragraph does not hold the OFL 1.1 text");
            return result;
        }
        throw new ForgeException($"{copyrightPath}: no 'License: SIL-1.1' paragraph with the licence text");
    }

    /// <summary>OFL.txt: the fonts' copyright notices, the licence statement and the licence.</summary>
    public static string BuildOfl(IEnumerable<string> copyrights, string licenceUrl, string body)
    {
        var text = new StringBuilder();
        foreach (var copyright in copyrights.Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal))
            text.Append(copyright.StartsWith("Copyright", StringComparison.Ordinal) ? copyright : "Copyright " + copyright).Append('\n');
        text.Append('\n');
        text.Append("This Font Software is licensed under the SIL Open Font License, Version 1.1.\n");
        text.Append("This license is copied below, and is also available with a FAQ at:\n");
        text.Append(licenceUrl).Append("\n\n");
        text.Append(body);
        return text.ToString();
    }
}
