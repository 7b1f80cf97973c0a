using Torvik.Engine;

namespace Torvik.Game.LocalisationSound;

/// <summary>A word sheet (or the download date) is missing, cannot be deciphered, or is not a valid sheet.</summary>
public sealed class SheetException : GameFileException
{
    public SheetException(string sheetName, string reason, Exception? inner = null)
        : base(Path.Combine(Resources.RootFolder, "Data", sheetName), reason, $"Data/{sheetName}: {reason}", inner)
    {
        SheetName = sheetName;
    }

    public string SheetName { get; }
}
