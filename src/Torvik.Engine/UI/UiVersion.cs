namespace Torvik.Engine;

/// <summary>Counters that tell the canvases' cached walks to rebuild.</summary>
internal static class UiVersion
{
    /// <summary>Bumped when a UI component (graphic, group, mask, canvas, handler) comes or goes.</summary>
    public static int structure => World.Current.uiStructure;

    public static void BumpStructure() => World.Current.uiStructure++;
}
