using Torvik.Engine;
using Xunit;

namespace Torvik.Engine.Tests;

public class ApplicationTests
{
    [Theory]
    [InlineData("https://example.org/torvik", true)]
    [InlineData("http://example.org/a?b=c&d=e", true)]
    [InlineData("mailto:someone@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("https://example.org/\nrm -rf", false)]
    [InlineData("", false)]
    [InlineData("not a link", false)]
    public void OnlyWebAndMailLinksAreOpened(string url, bool opened)
    {
        using var host = TestHost.Create();
        var errors = new List<string>();
        Debug.logMessageReceived += (t, m) => { if (t == LogType.Error) errors.Add(m); };
        Assert.Equal(opened, Application.OpenURL(url));
        var services = (HeadlessSystemServices)host.System;
        Assert.Equal(opened ? new[] { url } : [], services.OpenedUrls);
        Assert.Equal(opened ? 0 : 1, errors.Count);
    }
}
