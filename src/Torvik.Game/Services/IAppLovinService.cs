namespace Torvik.Game.Services;

/// <summary>The second ad network: only initialised.</summary>
public interface IAppLovinService
{
    void InitializeSdk();
}
