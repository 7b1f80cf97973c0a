/*
 * Feeds 100,000 damaged or random inputs to SpreadsheetDataManager.ReadSheet and counts how many
 * are read and how many are refused. The loop runs in a task, so that the test can give up after
 * three minutes if the reader hangs. The counts are looked at only once the task has finished.
 */
using System.Text;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.LocalisationSound;
using Torvik.Game.Tests.Data;
using Torvik.Game.Tests.TestHosts;
using Xunit;

namespace Torvik.Game.Tests.LocalisationSound;

/// <summary>Random and mutated sheets either read or fail with a SheetException; nothing else, and never a hang.</summary>
public class SheetFuzzTests(Xunit.Abstractions.ITestOutputHelper output)
{
    const int Inputs = 100_000;

    [Fact]
    public async Task Every_mutated_sheet_reads_or_fails_with_a_sheet_error()
    {
        var source = File.ReadAllText(Path.Combine(ShippedSheetTests.SheetSources, "UILangJapanData.json"));
        var enciphered = AesStringCipher.Encrypt(source, WordsTestHost.Key);
        var mutator = new TextMutator(4101);
        int read = 0, refused = 0;

        var run = Task.Run(() =>
        {
            for (int i = 0; i < Inputs; i++)
            {
                // Enciphering after the damage carries an input past the cipher to the JSON
                // reader. With damage to the stored text alone, the JSON reader would hardly be
                // tested.
                string input = mutator.Next(4) switch
                {
                    // damage the words, then encipher them properly: the JSON reader gets the damage
                    0 or 1 => AesStringCipher.Encrypt(Utf8Lossy(mutator.Mutate(source)), WordsTestHost.Key),
                    // damage the stored text itself
                    2 => Utf8Lossy(mutator.Bytes(enciphered)),
                    _ => Utf8Lossy(mutator.Noise()),
                };
                try
                {
                    var rows = SpreadsheetDataManager.ReadSheet<LanguageData>("UILangJapanData", input, WordsTestHost.Key);
                    Assert.All(rows, r => Assert.NotNull(r.word));
                    read++;
                }
                catch (SheetException e)
                {
                    Assert.Equal("UILangJapanData", e.SheetName);
                    refused++;
                }
                catch (Exception e)
                {
                    // Also catches a failed null-word check from the try block. The message
                    // carries the input itself, so the case can be repeated alone.
                    throw new Xunit.Sdk.XunitException($"input {i} threw {e.GetType().Name}: {e.Message}\n{input}");
                }
            }
        });
        Assert.True(await Within.Finishes(run, TimeSpan.FromMinutes(3)), "the sheet reader hung");
        output.WriteLine($"{Inputs} inputs: {read} read, {refused} refused");
        Assert.Equal(Inputs, read + refused);
        // These two minimums stop the test from passing on inputs that all go the same way.
        Assert.True(read > 1000, $"only {read} inputs read");
        Assert.True(refused > 10000, $"only {refused} inputs refused");
    }

    /// <summary>
    /// Invalid bytes turn into replacement characters and do not throw, so any bytes give a usable
    /// string.
    /// </summary>
    static string Utf8Lossy(byte[] bytes) => Encoding.UTF8.GetString(bytes);
}
