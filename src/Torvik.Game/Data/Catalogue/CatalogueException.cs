namespace Torvik.Game.Data.Catalogue;

/// <summary>The stage catalogue could not be loaded: names the file and the field at fault.</summary>
public sealed class CatalogueException : Exception
{
    public CatalogueException(string filePath, string field, string reason, Exception? inner = null)
        : base($"{filePath}: {(field.Length == 0 ? "" : field + ": ")}{reason}", inner)
    {
        FilePath = filePath;
        Field = field;
        Reason = reason;
    }

    /// <summary>The file that holds the fault.</summary>
    public string FilePath { get; }

    /// <summary>The field's path inside the file ("stageBlocks.Steps.elements[2].disableTime"); empty for the whole file.</summary>
    public string Field { get; }

    /// <summary>What is wrong with it.</summary>
    public string Reason { get; }
}
