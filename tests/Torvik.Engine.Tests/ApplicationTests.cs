/*
 * Checks which addresses Application.OpenURL passes on and in what form. Both tests create a
 * headless host first; its system services keep a list of what was opened, which the theory reads
 * back. The theory sets the allowed hosts, opens one address and compares three results: the
 * return value, that list and the logged errors. The second test sets no hosts and expects a
 * refusal.
 */
using Torvik.Engine;
using Xunit;

namespace Torvik.Engine.Tests;

public class ApplicationTests
{
    [Theory]
    [InlineData("https://example.org/sample", "https://example.org/sample")]
    [InlineData("https://EXAMPLE.org/a?b=c&d=e", "https://EXAMPLE.org/a?b=c&d=e")]
    [InlineData("market://details?id=org.example.game", "https://play.google.com/store/apps/details?id=org.example.game")]
    [InlineData("market://search?q=pub:Someone", "https://play.google.com/store/search?q=pub%3ASomeone")]
    [InlineData("http://example.org/a", null)]
    [InlineData("mailto:someone@example.org", null)]
    [InlineData("https://not-listed.example/", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("/usr/bin/xterm", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("market://details?id=x y;rm", "https://play.google.com/store/apps/details?id=x%20y%3Brm")]
    [InlineData("https://example.org/\nrm -rf", null)]
    [InlineData("", null)]
    [InlineData("not a link", null)]
    [InlineData("https://example.org:8443/sample", null)]           // an allowed host on another port
    [InlineData("https://example.org:443/sample", "https://example.org:443/sample")]
    public void Only_https_links_to_allowed_hosts_are_opened_and_store_links_as_their_web_pages(string url, string? opened)
    {
        using var host = TestHost.Create();
        Application.SetAllowedLinkHosts(["example.org", "play.google.com"]);
        var errors = new List<string>();
        // Added once the host exists and just before OpenURL runs, so the count below holds what
        // the call logs and not the lines of host creation.
        Debug.logMessageReceived += (t, m) => { if (t == LogType.Error) errors.Add(m); };
        Assert.Equal(opened != null, Application.OpenURL(url));
        var services = (HeadlessSystemServices)host.System;
        Assert.Equal(opened != null ? new[] { opened } : [], services.OpenedUrls);
        Assert.Equal(opened != null ? 0 : 1, errors.Count);
        // The message must quote the address exactly as it was given; errors[0] exists because the
        // count of one was checked just before.
        if (opened == null) Assert.Contains($"'{url}'", errors[0]);
    }

    [Fact]
    public void Without_an_allow_list_nothing_opens()
    {
        using var host = TestHost.Create();
        Assert.False(Application.OpenURL("https://example.org/sample"));
    }
}
