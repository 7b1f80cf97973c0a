namespace Torvik.Engine;

/// <summary>Where a canvas lies.</summary>
public enum RenderMode
{
    /// <summary>On the screen, over the filtered picture.</summary>
    ScreenSpaceOverlay,
    /// <summary>On the screen, in front of the camera's view and filtered with it.</summary>
    ScreenSpaceCamera,
    /// <summary>In the world, seen through the main camera like a sprite.</summary>
    WorldSpace,
}
