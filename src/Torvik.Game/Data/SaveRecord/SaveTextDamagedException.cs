namespace Torvik.Game.Data.SaveRecord;

/// <summary>A save text that cannot be turned back into a record: bad Base64, cipher, UTF-8 or XML, or a record that breaks its own rules.</summary>
public sealed class SaveTextDamagedException : Exception
{
    public SaveTextDamagedException(string message, Exception? inner = null) : base(message, inner) { }
}
