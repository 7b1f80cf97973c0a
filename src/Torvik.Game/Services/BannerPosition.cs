namespace Torvik.Game.Services;

/// <summary>Where the mediation's banner sits on the screen.</summary>
public enum BannerPosition
{
    Top,
    Bottom,
}
