/*
 * Boots a headless game and checks that four managers sit on one object in the DontDestroyOnLoad
 * scene. The first test builds its host by hand to choose the language, then boots it itself; the
 * second passes a setting through BootedHost.Boot. Managers are reached through static Instance
 * properties, so the checks run while the host is still open.
 */
using Torvik.Engine;
using Torvik.Game.LocalisationSound;
using Torvik.Game.Screens;
using Torvik.Game.Services;
using Torvik.Game.Tests.TestHosts;
using Torvik.Game.Util;
using Xunit;

namespace Torvik.Game.Tests.Screens;

public class PersistentManagersTests
{
    /// <summary>
    /// Only the two Chinese tags have a face of their own here; "en" shares the Japanese face with
    /// "ja".
    /// </summary>
    [Theory]
    [InlineData("ja", FontFace.Japanese)]
    [InlineData("en", FontFace.Japanese)]
    [InlineData("zh-Hans", FontFace.SimplifiedChinese)]
    [InlineData("zh-Hant", FontFace.TraditionalChinese)]
    public void Boot_puts_the_run_long_managers_on_the_persistent_object_and_picks_the_language_face(string lang, FontFace face)
    {
        var host = GameHost.CreateHeadless(new GameHostOptions
        {
            DataDirectory = BootedHost.NewDataFolder(), Startup = new GameStartup(), LogToFile = false, LogToConsole = false, Language = lang,
        });
        using (host)
        {
            host.Boot();
            var holder = GameObject.Find("DontDestroyObject");
            Assert.NotNull(holder);
            Assert.Equal("DontDestroyOnLoad", holder!.scene.name);
            Assert.NotNull(holder.GetComponent<FadeManager>());
            Assert.NotNull(holder.GetComponent<SoundManager>());
            Assert.NotNull(holder.GetComponent<AdManager>());
            Assert.NotNull(holder.GetComponent<LanguageManager>());
            Assert.Equal(face, Text.defaultFace);
            Assert.NotEqual(" ", LanguageManager.Instance!.GetWordUI(1001));
            Assert.True(AdManager.Instance!.isReadyMovieAd()); // house ads offer a video unless switched off
        }
    }

    [Fact]
    public void The_video_stand_in_is_not_ready_when_its_setting_switches_it_off()
    {
        // The setting goes in at boot; without it the first test finds a video ready.
        using var host = BootedHost.Boot(settings: new Dictionary<string, string> { [HouseAdService.VideoAvailableSetting] = "false" });
        Assert.False(AdManager.Instance!.isReadyMovieAd());
    }
}
