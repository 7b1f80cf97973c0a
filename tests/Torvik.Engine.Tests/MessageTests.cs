/*
 * Pins down how SendMessage finds a method by name and calls it, and what happens when the value
 * does not fit or the method throws. Receiver's methods add a line to the got list they share with
 * Base, so a test can read which one ran and with what value. The two kinds of failure differ: an
 * unsuitable value is an ArgumentException and the method is not entered, while an exception from
 * inside the method obeys host.World.ThrowCallbackExceptions.
 */
using Torvik.Engine;
using Xunit;

namespace Torvik.Engine.Tests;

public class MessageTests
{
    enum Mood { Calm, Angry }

    class Base : Behaviour
    {
        public readonly List<string> got = new();
        /// <summary>
        /// Reflection on a derived type does not return the private methods of its base, so finding
        /// this one takes a search up the type chain.
        /// </summary>
        void Inherited() => got.Add("inherited");
        protected virtual void Turn() => got.Add("base turn");
    }

    sealed class Receiver : Base
    {
        public int ticks;
        void Ping() => got.Add("ping");
        /// <summary>
        /// Only counts and builds no string, so the allocation test can call it without adding
        /// bytes of its own.
        /// </summary>
        void Tick(string _) => ticks++;
        /// <summary>
        /// A null file joins as empty text, hence the expected "se:" when null is sent.
        /// </summary>
        void OnPlaySE(string file) => got.Add("se:" + file);
        void Level(int n) => got.Add("level:" + n);
        void Maybe(int? n) => got.Add("maybe:" + (n?.ToString() ?? "none"));
        void Feel(Mood m) => got.Add("feel:" + m);
        void Anything(object? o) => got.Add("any:" + (o ?? "null"));
        int Answer() { got.Add("answer"); return 42; }
        protected override void Turn() => got.Add("receiver turn");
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
        { "Maybe", 7, "maybe:7" },
        { "Maybe", null, "maybe:none" },
        { "Feel", Mood.Angry, "feel:Angry" },
        { "Anything", 2.5f, "any:2.5" },
        { "Anything", null, "any:null" },
        { "Answer", null, "answer" },     // a method that answers a value is called, its value dropped
        { "Inherited", null, "inherited" }, // private, on a base type
        { "Turn", null, "receiver turn" },  // virtual: the override
        { "Missing", null, null },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void SendMessageCallsTheNamedMethod(string method, object? value, string? expected)
    {
        using var host = TestHost.Create();
        var r = new GameObject("r").AddComponent<Receiver>();
        r.SendMessage(method, value);
        // A name that matches no method is passed over without an exception and leaves the list
        // empty.
        if (expected == null) Assert.Empty(r.got);
        else Assert.Equal(new[] { expected }, r.got);
    }

    /// <summary>
    /// The misfits are text for an int, null for an int that cannot be null, and a number for a
    /// string. Null is fine for a string or an int?, as Messages shows.
    /// </summary>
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
        // Both calls are logged, the one that threw to the caller and the one that did not;
        // logged[1] belongs to the second.
        Assert.Equal(2, logged.Count);
        Assert.Contains("inside", logged[1]);
    }

    [Fact]
    public void ASecondAndLaterMessageCostsNoAllocation()
    {
        using var host = TestHost.Create();
        var r = new GameObject("r").AddComponent<Receiver>();
        // Room for the lines up front, so that the list does not grow while bytes are counted;
        // Clear keeps that capacity.
        r.got.Capacity = 16;
        const string file = "se_noboru";
        // The first message of each name may allocate for its lookup, so both are sent once before
        // measuring.
        r.SendMessage("Tick", file);
        r.SendMessage("Inherited");
        r.got.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3; i++)
        {
            r.gameObject.SendMessage("Tick", file);
            r.gameObject.SendMessage("Inherited");
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // got was cleared after the warm-up and holds the 3 measured calls; ticks was not and
        // stands at 4, hence the 1 taken off.
        Assert.Equal((3, 3), (r.got.Count, r.ticks - 1));
        Assert.Equal(0, bytes);
    }
}
