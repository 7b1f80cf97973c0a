namespace Torvik.Engine;

/// <summary>
/// A value each host keeps for itself in its world: made by the factory the first time that world asks (or when
/// the game's start-up builds it), gone with the world. State that used to be static lives here, so a new host
/// starts clean without a reset, and hosts side by side never share it. A value that is <see cref="IDisposable"/> is
/// disposed when its host ends.
/// </summary>
public sealed class HostLocal<T> : IHostLocal where T : class
{
    readonly int slot = World.NewSlot();
    readonly Func<T> make;

    public HostLocal(Func<T> make) => this.make = make;

    /// <summary>A value that is only set and peeked at, never made (absent until set).</summary>
    public HostLocal() : this(static () => throw new InvalidOperationException($"a {typeof(T).Name} of a host is set, not made: peek at it")) { }

    /// <summary>The current host's value.</summary>
    public T Value => World.Current.Local(slot, make);

    /// <summary>The value of <paramref name="world"/>, made now when it has none yet.</summary>
    public T In(World world) => world.Local(slot, make);

    /// <summary>The current host's value if it has one, without making it (for a value that may be absent).</summary>
    public T? Peek() => World.Current.PeekLocal<T>(slot);

    /// <summary>Sets (or, with null, clears) the current host's value.</summary>
    public void Set(T? value) => World.Current.SetLocal(slot, value);

    void IHostLocal.Build(World world) => In(world);
}

/// <summary>A per-host value the game's start-up can build for a new host.</summary>
public interface IHostLocal
{
    void Build(World world);
}
