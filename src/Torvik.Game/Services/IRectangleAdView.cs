namespace Torvik.Game.Services;

/// <summary>One banner view of the medium-rectangle network. Positions are density-independent pixels from the top left.</summary>
public interface IRectangleAdView
{
    /// <summary>Loads the view's ad with an empty request.</summary>
    void LoadAd();
    void Show();
    void Hide();
    void SetPosition(int x, int y);
}
