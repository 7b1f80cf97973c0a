using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Services;
using Xunit;

namespace Torvik.Game.Tests.Data;

/// <summary>The main copy cut at every length and with single bytes flipped: the backup always takes over, nothing escapes.</summary>
public class SaveCorruptionTests
{
    sealed class Fixture : IDisposable
    {
        public readonly SaveTestHost Host = new();
        public readonly RecordingAnalytics Analytics = new();
        public readonly byte[] MainFile;
        public readonly string MainText;

        public Fixture()
        {
            AnalyticsManager.Service = Analytics;
            MainText = SaveGameLoadTests.TextWithPlays(1);
            DataManager.Save("RadishGameData", MainText);
            DataManager.SaveBackup("RadishGameData", SaveGameLoadTests.TextWithPlays(2));
            MainFile = File.ReadAllBytes(Host.SaveDataPath);
        }

        /// <summary>Loads with <paramref name="main"/> as the SaveData file; answers the plays loaded and the state reported.</summary>
        public (int plays, string? state) LoadWith(byte[] main)
        {
            File.WriteAllBytes(Host.SaveDataPath, main);
            Analytics.Events.Clear();
            var data = RadishGameDataManager.LoadRadishGameData();
            return (data.totalPlayCount, Analytics.DataLoadStates.SingleOrDefault());
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_store_file_cut_at_every_length_falls_back_to_the_backup()
    {
        using var f = new Fixture();
        for (int len = 0; len <= f.MainFile.Length; len++)
        {
            var (plays, state) = f.LoadWith(f.MainFile[..len]);
            if (len == f.MainFile.Length) Assert.True((plays, state) == (1, null), $"length {len}");
            else Assert.True((plays, state) == (2, "ClashedMainUsedBackup"), $"length {len}: {plays} {state}");
        }
    }

    [Fact]
    public void The_store_file_with_any_single_byte_flipped_falls_back_to_the_backup()
    {
        using var f = new Fixture();
        var rng = new System.Random(7);
        // the file's own digest: when only it is hit (and the file still parses), every value proves itself and the main copy loads
        var text = System.Text.Encoding.UTF8.GetString(f.MainFile);
        int digestStart = text.LastIndexOf("\"sha256\": \"", StringComparison.Ordinal) + "\"sha256\": \"".Length;
        for (int i = 0; i < f.MainFile.Length; i++)
        {
            foreach (var mask in new[] { (byte)(1 << rng.Next(8)), (byte)rng.Next(1, 256) })
            {
                var damaged = (byte[])f.MainFile.Clone();
                damaged[i] ^= mask;
                var (plays, state) = f.LoadWith(damaged);
                bool inDigest = i >= digestStart && i < digestStart + 64;
                bool ok = (plays, state) == (2, "ClashedMainUsedBackup") || (inDigest && (plays, state) == (1, null));
                Assert.True(ok, $"byte {i} ^ {mask:x2}: {plays} {state}");
            }
        }
    }

    [Fact]
    public void The_save_text_cut_at_every_length_fails_as_damage_and_the_backup_takes_over()
    {
        using var f = new Fixture();
        for (int len = 0; len < f.MainText.Length; len++)
        {
            var cut = f.MainText[..len];
            Assert.Throws<SaveTextDamagedException>(() => RadishGameDataManager.StringToRadishGameData(cut));
            if (len % 7 != 0) continue; // every seventh also through the whole load, with an intact store around it
            DataManager.Save("RadishGameData", cut);
            f.Analytics.Events.Clear();
            Assert.Equal(2, RadishGameDataManager.LoadRadishGameData().totalPlayCount);
            Assert.Equal(["ClashedMainUsedBackup"], f.Analytics.DataLoadStates);
        }
    }
}
