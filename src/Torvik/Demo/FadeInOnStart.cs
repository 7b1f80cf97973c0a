using Torvik.Engine;
using Torvik.Game.Screens;
using Torvik.Game.Util;

namespace Torvik.Demo;

/// <summary>Lifts the game's veil when the scene starts, as every scene of the game does.</summary>
public sealed class FadeInOnStart : Behaviour
{
    public float seconds = 0.4f;

    protected override void Start() => FadeManager.Instance?.FadeIn(seconds);
}
