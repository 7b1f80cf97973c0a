namespace Torvik.Game.Data.Stores;

/// <summary>A stored value is intact but of another type than the one asked for (written by something else, or damaged in a way its checksum cannot see).</summary>
public sealed class StoreWrongTypeException(string message, string storedType) : InvalidCastException(message)
{
    /// <summary>The type name the store holds the value as ("int", "bool", ...).</summary>
    public string StoredType { get; } = storedType;
}
