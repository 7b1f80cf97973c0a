using System.Numerics;

namespace Torvik.Engine;

// the engine's settings and services that belong to one host: its devices, its random numbers, its physics
public sealed partial class World
{
    internal Vector2 gravity = new(0f, -9.81f);
    internal System.Random random = new(1);
    internal IAudioDevice audio = new AudioSystem.SilentAudio();
    /// <summary>The window's renderer, which uploads a scene's pictures as it loads; none headless.</summary>
    internal IRenderer? pictureRenderer;
    internal Action<string>? captureRequest;
    internal FontFace defaultFace = FontFace.Japanese;
    /// <summary>Bumped when a UI component (graphic, group, mask, canvas, handler) comes or goes.</summary>
    internal int uiStructure;
    /// <summary>Renderers draw in the order they were made where nothing else decides.</summary>
    internal int drawSeqCounter;
}
