namespace Torvik.Game.Services;

/// <summary>The medium-rectangle network: makes banner views of a unit id, a size and a place in density-independent pixels.</summary>
public interface IRectangleAdService
{
    IRectangleAdView CreateBannerView(string unitId, int width, int height, int x, int y);
}
