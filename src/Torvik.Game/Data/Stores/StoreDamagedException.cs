namespace Torvik.Game.Data.Stores;

/// <summary>A stored value (or the whole store file) failed its checks: it is damaged, not different data.</summary>
public sealed class StoreDamagedException : Exception
{
    public StoreDamagedException(string message, Exception? inner = null) : base(message, inner) { }
}
