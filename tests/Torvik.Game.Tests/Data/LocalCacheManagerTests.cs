/*
 * Pins how long a LocalCacheManager value lives: within one SaveTestHost it can be saved,
 * overwritten, read and removed, and the next host starts without it.
 */
using Torvik.Game.Data.Stores;
using Xunit;

namespace Torvik.Game.Tests.Data;

public class LocalCacheManagerTests
{
    [Fact]
    public void Values_pass_within_a_run_and_are_gone_in_the_next()
    {
        using (new SaveTestHost())
        {
            // The fallback 5 is returned but not stored, which the failed Remove and the throwing
            // Load below prove.
            Assert.Equal(5, LocalCacheManager.Load("StageClearIndex", 5));
            Assert.False(LocalCacheManager.Remove("StageClearIndex"));
            Assert.Throws<KeyNotFoundException>(() => LocalCacheManager.Load<int>("StageClearIndex"));

            LocalCacheManager.Save("StageClearIndex", 3);
            LocalCacheManager.Save("StageClearIndex", 4);
            Assert.Equal(4, LocalCacheManager.Load<int>("StageClearIndex"));
            Assert.Throws<InvalidCastException>(() => LocalCacheManager.Load<string>("StageClearIndex"));
            // A saved null counts as an entry, so reading it as int fails on the type, not on a
            // missing key.
            LocalCacheManager.Save("Empty", null);
            Assert.Null(LocalCacheManager.Load<string>("Empty"));
            Assert.Throws<InvalidCastException>(() => LocalCacheManager.Load<int>("Empty"));
            Assert.True(LocalCacheManager.Remove("StageClearIndex"));
            LocalCacheManager.Save("ViewedTitle", true);
        }
        using (new SaveTestHost())
        {
            Assert.False(LocalCacheManager.Exists("ViewedTitle"));
        }
    }
}
