namespace Torvik.Game.Services;

/// <summary>The ad mediation service itself: started once with the app key before any ad is asked for.</summary>
public interface IIronSourceService
{
    void Init(string appKey);
}
