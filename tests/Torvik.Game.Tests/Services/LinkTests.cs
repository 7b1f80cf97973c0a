/*
 * Checks which links the game agrees to open and in what form they reach the system. Booting fills
 * Application.allowedLinkHosts from the link settings, and Application.OpenURL then tests each
 * link against that list. The headless system services record opened addresses instead of starting
 * a browser, and captured log lines show the refusals.
 */
using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Services;
using Torvik.Game.Tests.TestHosts;
using Xunit;

namespace Torvik.Game.Tests.Services;

public class LinkTests
{
    [Fact]
    public void The_allow_list_is_the_hosts_of_the_link_settings_and_the_two_share_pages()
    {
        using var host = BootedHost.Boot(settings: new Dictionary<string, string>
        {
            ["ReviewLink"] = "market://details?id=org.example.torvik",
            ["PrivacyPolicyLink"] = "https://policy.example.net/torvik",
            ["DeveloperStoreLink"] = "http://plain.example.com/dev", // not https: never allowed
        });
        // The market link contributes play.google.com, and the plain http link contributes
        // nothing. Sorting keeps the test independent of the order in which hosts were collected.
        Assert.Equal(["example.org", "play.google.com", "policy.example.net", "twitter.com", "www.facebook.com"],
            Application.allowedLinkHosts.Order());
    }

    /// <summary>
    /// Market links are rewritten to the store's web address with the query escaped, so the colon
    /// becomes %3A and the space %20. Links that are already https pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/torvik/review", "https://example.org/torvik/review")]
    [InlineData("market://details?id=org.example.torvik", "https://play.google.com/store/apps/details?id=org.example.torvik")]
    [InlineData("market://search?q=pub:Vantor Games", "https://play.google.com/store/search?q=pub%3AVantor%20Games")]
    [InlineData("https://example.org/a?b=$(reboot)&c=`id`;|", "https://example.org/a?b=$(reboot)&c=`id`;|")] // one argument, as it is
    [InlineData("https://twitter.com/intent/tweet?text=hi%20there", "https://twitter.com/intent/tweet?text=hi%20there")]
    public void Links_to_allowed_hosts_open_as_one_https_address(string link, string opened)
    {
        // The market review link puts play.google.com on the list; without it the two market rows
        // would be refused.
        using var host = BootedHost.Boot(settings: new Dictionary<string, string> { ["ReviewLink"] = "market://details?id=org.example.torvik" });
        using var log = new UtilTestHost.LogLines();
        Assert.True(Application.OpenURL(link));
        Assert.Equal([opened], ((HeadlessSystemServices)host.System).OpenedUrls);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The rows cover a host that merely begins with an allowed one, schemes other than https, a
    /// plain path, user information before the host, and spaces or line breaks inside the address.
    /// </summary>
    [Theory]
    [InlineData("https://evil.example/phish")]
    [InlineData("https://example.org.evil.example/")]
    [InlineData("http://example.org/torvik")]
    [InlineData("javascript:alert(document.cookie)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("https://example.org/a b; rm -rf ~")]
    [InlineData("https://example.org/\nrm")]
    [InlineData("https://user@example.org/")]
    [InlineData("market://details?id=org.example.torvik")] // the store is not on this build's list
    [InlineData("")]
    public void Every_other_link_is_refused_with_an_error_line_naming_it(string link)
    {
        using var host = BootedHost.Boot();
        using var log = new UtilTestHost.LogLines();
        Assert.False(Application.OpenURL(link));
        Assert.Empty(((HeadlessSystemServices)host.System).OpenedUrls);
        // Exactly one error is expected per refusal, with the link in quotes.
        var error = Assert.Single(log.Errors);
        Assert.Contains($"'{link}'", error);
    }

    [Fact]
    public void A_host_of_its_own_sees_no_allow_list_of_an_earlier_one()
    {
        // The first host is disposed before the second is created, so a list left behind in static
        // state would show up in the next assertions.
        using (BootedHost.Boot()) Assert.NotEmpty(Application.allowedLinkHosts);
        using var bare = UtilTestHost.Create();
        Assert.Empty(Application.allowedLinkHosts);
        Assert.False(Application.OpenURL("https://example.org/torvik"));
    }
}
