using Torvik.Engine;

namespace Torvik.Game.Services;

/// <summary>Screen pixels to density-independent pixels; the density is the window's DPI scale.</summary>
public static class IMobileSdkAdsViewUtility
{
    public static int getImobileScreenWidth(int pixels) => getDensitySize(pixels);

    public static int getImobileScreenHeight(int pixels) => getDensitySize(pixels);

    public static int getDensitySize(int pixels) => (int)(pixels / Screen.dpiScale + 0.5f);
}
