namespace Torvik.Game.Data.SaveRecord;

/// <summary>Names shared by the save record's data contracts.</summary>
internal static class SaveContract
{
    /// <summary>The serializer's namespace for a type declared outside any namespace; the stored XML uses it.</summary>
    public const string Namespace = "http://schemas.datacontract.org/2004/07/";
}
