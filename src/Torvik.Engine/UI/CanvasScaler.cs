namespace Torvik.Engine;

/// <summary>Sets its canvas's scale factor from the screen size, so layouts made for one screen fit others.</summary>
public sealed class CanvasScaler : Behaviour
{
    /// <summary>How the scale factor is chosen.</summary>
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

    /// <summary>How the screen's width and height ratios to the reference combine.</summary>
    public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

    public ScaleMode uiScaleMode = ScaleMode.ConstantPixelSize;
    /// <summary>Used with <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;
    public System.Numerics.Vector2 referenceResolution = new(Screen.ReferenceWidth, Screen.ReferenceHeight);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    float match;
    public float referencePixelsPerUnit = 100f;

    /// <summary>0 follows the width, 1 the height; in between blends the two on a logarithmic scale.</summary>
    public float matchWidthOrHeight
    {
        get => match;
        set => match = Mathf.Clamp01(value);
    }

    /// <summary>The scale factor for a screen of this size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor > 0f ? scaleFactor : 1f;
        float rw = referenceResolution.X, rh = referenceResolution.Y;
        if (rw <= 0f || rh <= 0f || screenWidth <= 0f || screenHeight <= 0f) return 1f;
        float wr = screenWidth / rw, hr = screenHeight / rh;
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(wr, hr),
            ScreenMatchMode.Shrink => MathF.Max(wr, hr),
            // averaging in log space treats doubling and halving alike
            _ => MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(wr), MathF.Log2(hr), match)),
        };
    }

    protected internal override void OnEnable() => GetComponent<Canvas>()?.EnsureLayout();

    protected internal override void OnDisable() => GetComponent<Canvas>()?.EnsureLayout();

    // a window resize reaches the layout before the game's LateUpdate reads it
    protected internal override void Update() => GetComponent<Canvas>()?.EnsureLayout();
}
