using Torvik.Engine;
using Xunit;

namespace Torvik.Engine.Tests;

public class MessageTests
{
    sealed class Receiver : Behaviour
    {
        public readonly List<string> got = new();
        void Ping() => got.Add("ping");
        void OnPlaySE(string file) => got.Add("se:" + file);
        void Level(int n) => got.Add("level:" + n);
        void Fail() => throw new InvalidOperationException("inside");
    }

    public static TheoryData<string, object?, string?> Messages => new()
    {
        // method, value, what the receiver records (null: nothing)
        { "Ping", null, "ping" },
        { "Ping", 5, "ping" },            // a method without a parameter ignores the value
        { "OnPlaySE", "se_noboru", "se:se_noboru" },
        { "OnPlaySE", null, "se:" },
        { "Level", 3, "level:3" },
        { "Missing", null, null },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void SendMessageCallsTheNamedMethod(string method, object? value, string? expected)
    {
        using var host = TestHost.Create();
        var r = new GameObject("r").AddComponent<Receiver>();
        r.SendMessage(method, value);
        if (expected == null) Assert.Empty(r.got);
        else Assert.Equal(new[] { expected }, r.got);
    }

    [Theory]
    [InlineData("Level", "three")]
    [InlineData("Level", null)]
    [InlineData("OnPlaySE", 4)]
    public void AValueTheMethodCannotTakeIsAnArgumentErrorNamingBoth(string method, object? value)
    {
        using var host = TestHost.Create();
        var r = new GameObject("r").AddComponent<Receiver>();
        var e = Assert.Throws<ArgumentException>(() => r.SendMessage(method, value));
        Assert.Contains(method, e.Message);
        Assert.Empty(r.got);
    }

    [Fact]
    public void AnExceptionInsideTheMethodFollowsTheCallbackRule()
    {
        using var host = TestHost.Create();
        var r = new GameObject("r").AddComponent<Receiver>();
        var logged = new List<string>();
        Debug.logMessageReceived += (t, m) => { if (t == LogType.Exception) logged.Add(m); };
        Assert.Throws<InvalidOperationException>(() => r.SendMessage("Fail")); // unwrapped
        host.World.ThrowCallbackExceptions = false;
        r.SendMessage("Fail");
        Assert.Equal(2, logged.Count);
        Assert.Contains("inside", logged[1]);
    }
}
