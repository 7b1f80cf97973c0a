namespace Torvik.Game.Data;

/// <summary>The catalogue's stage count as the save record sees it.</summary>
internal static class CatalogueStageCountSource
{
    // the stage catalogue is not in this build yet; records are not padded until it is
    public static int StageCount() => 0;
}
