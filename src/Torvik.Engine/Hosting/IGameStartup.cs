namespace Torvik.Engine;

/// <summary>What a game gives the host: its scenes, its static resets and its boot sequence.</summary>
public interface IGameStartup
{
    /// <summary>Clears every static cache of the game (called when a host is created).</summary>
    void ResetStatics();

    /// <summary>Registers scene builders and templates.</summary>
    void Register(GameHost host);

    /// <summary>Start-up initialisation, then the first scene.</summary>
    void Boot(GameHost host);
}

/// <summary>Marks the game assembly's startup type so a host can find it.</summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class GameStartupAttribute(Type type) : Attribute
{
    public Type Type { get; } = type;
}
