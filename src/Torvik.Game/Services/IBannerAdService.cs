namespace Torvik.Game.Services;

/// <summary>The banner strip: loaded once with its size and place, then shown and hidden.</summary>
public interface IBannerAdService
{
    void LoadBanner(int width, int height, BannerPosition position);
    void DisplayBanner();
    void HideBanner();
}
