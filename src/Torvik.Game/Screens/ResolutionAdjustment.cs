using System.Collections;
using Torvik.Engine;
using Torvik.Game.Util;
using Torvik.Game.Data;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Stores;

namespace Torvik.Game.Screens;

/// <summary>
/// Measures the frame rate a little after its scene starts and, if it is too low, renders the following scenes at
/// four fifths of the size (never below half the size the run started with). On the desktop the window keeps its
/// size: the lowering applies to the backend's internal render target, not to the window.
/// </summary>
public sealed class ResolutionAdjustment : Behaviour
{
    public const float FrameRateThreshold = 55f, ResolutionRate = 0.8f;

    public float offsetTime = 2f;
    public int measurementFrameCount = 120;
    public bool downResolution;

    protected override void Start() => StartCoroutine(Measure());

    IEnumerator Measure()
    {
        while (Application.isShowingSplashScreen) yield return null;
        yield return new WaitForSeconds(offsetTime);
        var times = new float[Math.Max(1, measurementFrameCount)];
        for (int i = 0; i < times.Length; i++)
        {
            yield return null;
            times[i] = Time.unscaledDeltaTime;
        }
        downResolution = IsTooSlow(times);
    }

    /// <summary>Whether the median of the frame times (the one at index count / 2 once sorted) is slower than the threshold.</summary>
    public static bool IsTooSlow(float[] frameTimes)
    {
        Array.Sort(frameTimes);
        float median = frameTimes[frameTimes.Length / 2];
        return median > 0f && 1f / median < FrameRateThreshold;
    }

    protected override void OnDestroy()
    {
        if (downResolution) ChangeResolution(ResolutionRate);
    }

    /// <summary>Lowers the render size by <paramref name="rate"/>, never below half the size before the first lowering.</summary>
    public static void ChangeResolution(float rate)
    {
        if (!LocalCacheManager.Exists(Const.DefaultScreenHalfHeightTag))
        {
            LocalCacheManager.Save(Const.DefaultScreenHalfHeightTag, Screen.renderHeight / 2);
            LocalCacheManager.Save(Const.DefaultScreenHalfWidthTag, Screen.renderWidth / 2);
        }
        int halfHeight = LocalCacheManager.Load<int>(Const.DefaultScreenHalfHeightTag);
        int height = Screen.renderHeight;
        if (halfHeight >= height) return;
        int newHeight = Math.Max((int)(height * rate), halfHeight);
        Screen.SetRenderHeight(newHeight);
    }
}
