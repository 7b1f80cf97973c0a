/*
 * Fills one scene with moving sprites whose number and paths repeat from build to build. Build
 * makes the pictures first, then the camera, the single sprites and the rigs, with RandomPoint
 * placing both kinds of mover from one shared generator. BenchGame registers Build under Name and
 * loads that scene at boot. Textures stays empty until Build has run, and each build replaces it.
 */
using System.Numerics;
using Torvik.Demo;
using Torvik.Engine;

namespace Torvik.Bench;

/// <summary>
/// The benchmark's scene: 1000 sprite quads. 800 single sprites eased back and forth, and 50 travelling birds
/// of four parts each played by the engine's sprite-part animation player.
/// </summary>
public static class BenchScene
{
    public const string Name = "Bench";
    public const int Singles = 800, Rigs = 50, PartsPerRig = 4;
    /// <summary>
    /// PartsPerRig only feeds this sum; Build takes its parts from DemoParts.BirdSet, so the two
    /// must agree.
    /// </summary>
    public const int QuadCount = Singles + Rigs * PartsPerRig;
    public const int SpriteSize = 48;

    /// <summary>The four pictures every quad uses (shared with the bare loop).</summary>
    public static Texture2D[] Textures { get; private set; } = [];

    public static void Build()
    {
        Textures =
        [
            PixelArt.Ellipse(SpriteSize, SpriteSize, new Color(1f, 0.8f, 0.3f), "b0"),
            PixelArt.Ellipse(SpriteSize, SpriteSize, new Color(0.4f, 0.8f, 0.4f), "b1"),
            PixelArt.RoundedBox(SpriteSize, SpriteSize, 10, new Color(0.9f, 0.5f, 0.6f), new Color(0.6f, 0.3f, 0.4f), "b2"),
            PixelArt.RoundedBox(SpriteSize, SpriteSize, 6, new Color(0.5f, 0.6f, 0.95f), new Color(0.3f, 0.35f, 0.6f), "b3"),
        ];
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.AddComponent<Camera>().backgroundColor = new Color(0.2f, 0.25f, 0.35f);
        camGo.transform.position = new Vector3(0, 0, -10);
        var sprites = Textures.Select(PixelArt.Whole).ToArray();
        // The fixed seed repeats the layout; adding or reordering a draw shifts every later value.
        var rng = new System.Random(7);
        for (int i = 0; i < Singles; i++)
        {
            var go = new GameObject("s");
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = sprites[i & 3];
            // Layers 0 to 7 hold 100 singles each, of one picture per layer: i = 13 gets picture 1
            // on layer 5.
            r.sortingOrder = i & 7;
            var m = go.AddComponent<PingPongMover>();
            m.from = RandomPoint(rng);
            m.to = RandomPoint(rng);
            m.seconds = 1f + (float)rng.NextDouble() * 2f;
            m.phase = (float)rng.NextDouble() * 2f;
        }
        var birds = DemoParts.BirdSet();
        for (int k = 0; k < Rigs; k++)
        {
            var rig = new GameObject("rig");
            var parts = rig.AddComponent<PartsRoot>();
            parts.animationSet = birds;
            // One above the singles' highest layer, 7.
            parts.sortingOrder = 8;
            // Staggers the rigs over 12 start frames: rig 13 starts at frame 1.
            parts.Play(0, 0, startFrame: k % 12);
            var m = rig.AddComponent<PingPongMover>();
            m.from = RandomPoint(rng);
            m.to = RandomPoint(rng);
            m.seconds = 2f;
        }
    }

    /// <summary>
    /// Draws x before y, giving x from -3 to 3 and y from -5.25 to 5.25, centred on the camera's
    /// axis.
    /// </summary>
    static Vector3 RandomPoint(System.Random rng) =>
        new(((float)rng.NextDouble() - 0.5f) * 6f, ((float)rng.NextDouble() - 0.5f) * 10.5f, 0f);
}
