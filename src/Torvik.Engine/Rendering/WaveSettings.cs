namespace Torvik.Engine;

/// <summary>The horizontal wave filter's inputs.</summary>
public struct WaveSettings
{
    public bool enabled;
    public float length;
    /// <summary>The calm rows' centre as a share of the screen's height from its bottom, and their reach in the same measure.</summary>
    public float calmY, calmInner, calmOuter;
    /// <summary>Share of the sway left at the calm rows' centre; 1 calms nothing.</summary>
    public float calmShare;
}
