/*
 * Damages a serialized store file at random and parses the result 30,000 times. The per-entry and
 * whole-file checksums should expose the damage, so an entry still marked intact must equal one
 * that was written. Entries marked as damaged may hold anything and are not compared.
 */
using Torvik.Game.Data.Stores;
using Xunit;

namespace Torvik.Game.Tests.Data;

/// <summary>Mutated store files: reading never throws, and a value that reads as intact is exactly a value that was written.</summary>
public class StoreFileFuzzTests
{
    [Fact]
    public void A_mutated_store_file_never_reads_as_other_data()
    {
        var written = new[]
        {
            StoreEntry.Make("RadishGameData", "string", Convert.ToBase64String(Enumerable.Range(0, 300).Select(i => (byte)(i * 7)).ToArray())),
            StoreEntry.Make("DataMigrated", "string", "1.0.0"),
            StoreEntry.Make("EnabledSound", "bool", "false"),
            StoreEntry.Make("LanguageDataType", "int", "2"),
            StoreEntry.Make("FastestTimeRecord_3", "float", "41.2"),
            StoreEntry.Make("StageState_3", "StageState", "Cleared"),
        };
        var original = StoreContainer.Serialize(written);
        var known = written.ToDictionary(e => e.Key, e => (e.Type, e.Value));
        // The fixed seed repeats the same mutations on each run, so a failure can be reproduced.
        var rng = new System.Random(99);
        int intactFiles = 0;

        for (int n = 0; n < 30_000; n++)
        {
            var bytes = Mutate(rng, original);
            var snap = StoreContainer.Parse(bytes);
            foreach (var e in snap.Entries.Values.Where(e => e.Intact))
            {
                Assert.True(known.TryGetValue(e.Key, out var k), $"a new key '{e.Key}' reads as intact");
                Assert.Equal(k, (e.Type, e.Value));
            }
            // A file that claims to be whole must also have lost no entry, which the per-entry
            // check above cannot notice.
            if (snap.State == StoreFileState.Intact && !snap.HasDamage)
            {
                intactFiles++;
                Assert.Equal(known.Count, snap.Entries.Count);
            }
        }
        // Some mutations change nothing that matters, so a few intact files are expected; 3,000 or
        // more would mean the test hardly damages anything.
        Assert.True(intactFiles < 30_000 / 10, $"{intactFiles} mutated files read as wholly intact");
    }

    static byte[] Mutate(System.Random rng, byte[] original)
    {
        var b = new List<byte>(original);
        // One to three edits. The loop stops early if a cut has emptied the file, since there is
        // then no position to pick.
        int edits = 1 + rng.Next(3);
        for (int i = 0; i < edits && b.Count > 0; i++)
        {
            int at = rng.Next(b.Count);
            switch (rng.Next(5))
            {
                // Flipping one bit changes the byte for certain, while the random byte in the next
                // case may equal the old one.
                case 0: b[at] ^= (byte)(1 << rng.Next(8)); break;
                case 1: b[at] = (byte)rng.Next(256); break;
                case 2: b.RemoveRange(at, Math.Min(b.Count - at, 1 + rng.Next(40))); break;
                case 3: b.RemoveRange(at, b.Count - at); break;
                default:
                    int from = rng.Next(b.Count);
                    // Copies 1 to 120 bytes of the file to another place, which can duplicate
                    // valid pieces of entries; the length is capped at the end of the file.
                    b.InsertRange(at, b.GetRange(from, Math.Min(b.Count - from, 1 + rng.Next(120))));
                    break;
            }
        }
        return b.ToArray();
    }
}
