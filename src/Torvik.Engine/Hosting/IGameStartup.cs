namespace Torvik.Engine;

/// <summary>
/// What a game gives the host it is handed to: its registrations (scenes, templates, the resets of its static
/// caches) and its boot sequence. The host's creator passes it in <see cref="GameHostOptions.Startup"/>.
/// </summary>
public interface IGameStartup
{
    /// <summary>Resets the game's static caches and registers its scenes and templates (called when a host is created).</summary>
    void Register(GameHost host);

    /// <summary>Start-up initialisation, then the first scene.</summary>
    void Boot(GameHost host);

    /// <summary>
    /// Files of the data folder the game must read before it may write there (its stores): one that is there but
    /// cannot be read (no regular file, no permission) makes the run play without saving, so nothing replaces it.
    /// </summary>
    IReadOnlyList<string> KeptFiles => [];

    /// <summary>The names the game goes by (splash, data folder, log, lock).</summary>
    ProductInfo Product => ProductInfo.Neutral;
}
