using System.Collections;
using Torvik.Engine;
using Torvik.Game.Util;

namespace Torvik.Game.Screens;

/// <summary>
/// Fits a screen's canvas to the window: on a window taller than the 640 : 1136 reference the canvas scales by
/// width. Also answers the safe-area insets in reference units (on the desktop the whole window is safe).
/// </summary>
public sealed class MainCanvas : Behaviour
{
    public const float ReferenceAspect = 0.5633803f;
    public const int ReferenceHeight = 1136;

    public RectTransform[] headerTransformArray = [];
    public RectTransform[] footerTransformArray = [];

    protected override void Awake() => UpdateCanvas();

    public void UpdateCanvas()
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler == null) return;
        if ((float)Screen.windowWidth / Screen.windowHeight < ReferenceAspect) scaler.matchWidthOrHeight = 0f;
    }

    public static bool HasSafeArea() => Screen.windowHeight != (int)GetSafeArea().height;

    /// <summary>The safe area in window pixels, from the bottom-left corner.</summary>
    public static Rect GetSafeArea() => new(0, 0, Screen.windowWidth, Screen.windowHeight);

    public static int GetSafeAreaTop() => TopInset(Screen.windowHeight, GetSafeArea());

    public static int GetSafeAreaBottom() => BottomInset(GetSafeArea());

    /// <summary>The inset above a safe area, in reference units.</summary>
    public static int TopInset(int screenHeight, Rect safe) => (int)((screenHeight - safe.height - safe.y) / safe.height * ReferenceHeight);

    /// <summary>The inset below a safe area, in reference units.</summary>
    public static int BottomInset(Rect safe) => (int)(safe.y / safe.height * ReferenceHeight);

    /// <summary>Runs <paramref name="act"/> after <paramref name="frameCount"/> frames, as a routine of <paramref name="owner"/>; at once for 0 or fewer.</summary>
    public static Coroutine? CallWaitForFrame(Behaviour owner, int frameCount, Action act)
    {
        if (frameCount <= 0)
        {
            act();
            return null;
        }
        return owner.StartCoroutine(WaitFrames(frameCount, act));
    }

    static IEnumerator WaitFrames(int frameCount, Action act)
    {
        for (int i = 0; i < frameCount; i++) yield return null;
        act();
    }
}
