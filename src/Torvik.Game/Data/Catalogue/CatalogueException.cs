using Torvik.Engine;

namespace Torvik.Game.Data.Catalogue;

/// <summary>The stage catalogue could not be loaded: names the file and the field at fault.</summary>
public sealed class CatalogueException : GameFileException
{
    public CatalogueException(string filePath, string field, string reason, Exception? inner = null)
        : base(filePath, reason, $"{filePath}: {(field.Length == 0 ? "" : field + ": ")}{reason}", inner)
    {
        Field = field;
    }

    /// <summary>The field's path inside the file ("stageBlocks.Steps.elements[2].disableTime"); empty for the whole file.</summary>
    public string Field { get; }
}
