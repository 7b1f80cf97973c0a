namespace Torvik.Game.Data.Catalogue;

/// <summary>The catalogue's stage count as the save record sees it.</summary>
internal static class CatalogueStageCountSource
{
    public static int StageCount() => GameDataManager.GameData.StageCount;
}
