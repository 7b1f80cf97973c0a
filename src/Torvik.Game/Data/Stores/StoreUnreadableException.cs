namespace Torvik.Game.Data.Stores;

/// <summary>A store file is there but may not be read (permission, a FIFO or a folder in its place): not damage, kept as it is.</summary>
public sealed class StoreUnreadableException : Exception
{
    public StoreUnreadableException(string message) : base(message) { }
}
