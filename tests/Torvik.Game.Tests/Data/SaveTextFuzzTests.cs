/*
 * Feeds 120,000 generated strings to the save-text decoder from eight parallel workers and checks
 * how each one ends. Make builds an input from one of six recipes, some broken at the outer text
 * and some enciphered correctly so that the damage sits in the XML. The workers share only a
 * failure queue and two counters, which are judged after the loop. Seeds are fixed per worker, so
 * the random choices repeat from run to run.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using Torvik.Game.Data.SaveRecord;
using Xunit;

namespace Torvik.Game.Tests.Data;

/// <summary>
/// Random and mutated inputs at every layer of the save text: each decodes to a whole record or fails with
/// <see cref="SaveTextDamagedException"/>; nothing else escapes and nothing hangs.
/// </summary>
public class SaveTextFuzzTests
{
    /// <summary>
    /// Must be the key the game's own decoder uses, or the enciphered kinds would never get as far
    /// as the XML.
    /// </summary>
    static readonly string Key = BuildSettingsTests.ShippedKey();
    const int Inputs = 120_000;
    const string Base64Chars = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/=";
    /// <summary>
    /// Fragments that Splice drops into valid XML: markup, entities, element names the record uses,
    /// out-of-range numbers, characters XML forbids, and the short KVO forms that the reader
    /// expands.
    /// </summary>
    static readonly string[] XmlPieces =
    [
        "<", ">", "</", "/>", "=", "\"", "'", "&", "&amp;", "&#x0;", "&#65;", "<![CDATA[", "]]>", "<!--", "-->", "<?xml version=\"1.0\"?>",
        "<!DOCTYPE a [<!ENTITY e \"eeeeeeeeee\">]>", "&e;", "<Data1>", "</Data1>", "<Data2>", "</Data2>", "<Data3>", "<Data4>",
        "<RadishStageData>", "</RadishStageData>", "i:nil=\"true\"", "i:type=\"string\"", "xmlns=\"\"", "z:Id=\"1\"", "z:Ref=\"1\"",
        "xmlns:z=\"http://schemas.microsoft.com/2003/10/Serialization/\"", "NaN", "-INF", "1e39", "99999999999", "Skipped", "None",
        "KVOii", "KVOil", "KVOiIF", "\u0000", "\uFFFE", "\uD800", "大根", " ", "\n",
    ];

    [Fact]
    public void Every_input_decodes_whole_or_fails_as_damage()
    {
        using var t = new SaveTestHost();
        var valid = ValidXml();
        var validText = AesStringCipher.Encrypt(valid, Key);
        var unexpected = new ConcurrentQueue<string>();
        long successes = 0, slowestTicks = 0;

        // Each worker strides by 8 from its own number, so no index is done twice. The kind is i %
        // 6 and 8 is even, so worker 0 meets only kinds 0, 2 and 4, and worker 1 only 1, 3 and 5;
        // together they give 20,000 inputs of each kind.
        Parallel.For(0, 8, worker =>
        {
            var rng = new System.Random(4711 + worker);
            for (int i = worker; i < Inputs; i += 8)
            {
                var input = Make(rng, i % 6, valid, validText);
                // Started after Make, so building and enciphering the input is not timed.
                var watch = Stopwatch.StartNew();
                try
                {
                    var data = RadishGameDataManager.StringToRadishGameData(input);
                    // A failed assertion here throws into the general catch below, so a half-read
                    // record is reported along with its input.
                    Assert.NotNull(data.lastPlayedVersion);
                    Assert.All(data.stageDataList, s => Assert.True(Enum.IsDefined(s.stageState)));
                    Interlocked.Increment(ref successes);
                }
                catch (SaveTextDamagedException) { }
                catch (Exception e)
                {
                    unexpected.Enqueue($"{e.GetType().Name}: {e.Message} for kind {i % 6}: {Shorten(input)}");
                }
                long ticks = watch.ElapsedTicks;
                long seen;
                // Lock-free maximum: with 50 stored and 80 measured, the exchange succeeds only if
                // 50 is still there. If another worker stored 90 meanwhile, the reread ends the
                // loop.
                while (ticks > (seen = Interlocked.Read(ref slowestTicks)) && Interlocked.CompareExchange(ref slowestTicks, ticks, seen) != seen) { }
            }
        });

        Assert.True(unexpected.IsEmpty, string.Join("\n", unexpected.Take(5)));
        // Without this the test could pass with every input rejected at the outer layers.
        Assert.True(successes > 100, $"only {successes} inputs decoded: the mutations never reach the record reader");
        // Stopwatch ticks depend on the machine's frequency, so they are scaled to TimeSpan ticks
        // first.
        Assert.True(TimeSpan.FromTicks(slowestTicks * TimeSpan.TicksPerSecond / Stopwatch.Frequency) < TimeSpan.FromSeconds(2), "one input took seconds to decode");
    }

    /// <summary>Kinds: random text, random Base64, mutated stored text, random bytes enciphered, mutated XML enciphered, spliced XML enciphered.</summary>
    static string Make(System.Random rng, int kind, string validXml, string validText) => kind switch
    {
        0 => RandomText(rng, rng.Next(0, 200)),
        1 => new string(Enumerable.Range(0, rng.Next(0, 300)).Select(_ => Base64Chars[rng.Next(Base64Chars.Length)]).ToArray()),
        2 => Mutate(rng, validText, Base64Chars),
        3 => Convert.ToBase64String(RandomBytes(rng, 16 + 16 * rng.Next(0, 20))),
        4 => AesStringCipher.Encrypt(Mutate(rng, validXml, "<>/=\"' abcdDRSat0123456789.-:"), Key),
        _ => AesStringCipher.Encrypt(Splice(rng, validXml), Key),
    };

    static string ValidXml()
    {
        // One entry with values set and one left at its defaults, so that edits can hit both.
        var data = new RadishGameData { lastPlayedVersion = "1.2.3", totalPlayCount = 4 };
        data.stageDataList.Add(new RadishStageData { stageState = StageState.Cleared, failedCount = 2, previousDeadPlace = 0.5f, fastestTimeRecord = 40.25f });
        data.stageDataList.Add(new RadishStageData());
        return StringExtensions.DataToXML(data);
    }

    static string Mutate(System.Random rng, string s, string alphabet)
    {
        var sb = new StringBuilder(s);
        int edits = 1 + rng.Next(4);
        // Makes one to four edits, stopping early once a cut or removal has emptied the text,
        // since there is then no index left to edit.
        for (int e = 0; e < edits && sb.Length > 0; e++)
        {
            int at = rng.Next(sb.Length);
            switch (rng.Next(5))
            {
                case 0: sb[at] = alphabet[rng.Next(alphabet.Length)]; break;
                // Clamped to the end: at index 98 of 100, a request for 5 characters removes 2.
                case 1: sb.Remove(at, Math.Min(sb.Length - at, 1 + rng.Next(8))); break;
                case 2: sb.Insert(at, alphabet[rng.Next(alphabet.Length)]); break;
                case 3: sb.Length = at; break;
                default:
                    int from = rng.Next(sb.Length);
                    sb.Insert(at, sb.ToString(from, Math.Min(12, sb.Length - from)));
                    break;
            }
        }
        return sb.ToString();
    }

    static string Splice(System.Random rng, string xml)
    {
        var sb = new StringBuilder(xml);
        int pieces = 1 + rng.Next(3);
        for (int p = 0; p < pieces; p++)
        {
            var piece = XmlPieces[rng.Next(XmlPieces.Length)];
            // One piece in eight is repeated up to 200 times, which turns an opening tag into deep
            // nesting.
            if (rng.Next(8) == 0) piece = string.Concat(Enumerable.Repeat(piece, 1 + rng.Next(200)));
            // The + 1 lets a piece land after the last character too.
            sb.Insert(rng.Next(sb.Length + 1), piece);
        }
        return sb.ToString();
    }

    static string RandomText(System.Random rng, int length)
    {
        var chars = new char[length];
        // About a quarter are any UTF-16 unit, lone surrogates included; the rest are printable
        // ASCII.
        for (int i = 0; i < length; i++) chars[i] = (char)(rng.Next(4) == 0 ? rng.Next(0x10000) : rng.Next(0x20, 0x7F));
        return new string(chars);
    }

    static byte[] RandomBytes(System.Random rng, int n)
    {
        var b = new byte[n];
        rng.NextBytes(b);
        return b;
    }

    static string Shorten(string s) => s.Length <= 120 ? s : s[..120] + "...";
}
