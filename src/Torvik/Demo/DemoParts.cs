/*
 * Builds the bird's animation set entirely in code: three drawn sprites feed four tracks, the wing
 * sprite being used twice.
 */
using System.Numerics;
using Torvik.Engine;

namespace Torvik.Demo;

/// <summary>A small bird of three parts (body, two wings) flapping through a looping part animation.</summary>
public static class DemoParts
{
    public static PartsAnimationSet BirdSet()
    {
        var body = PixelArt.Whole(PixelArt.Ellipse(70, 50, new Color(0.55f, 0.4f, 0.3f), "bird-body"));
        // The pivot lies 3 pixels from the left edge (0.05 of 60), so the wing swings about its
        // root, not its middle.
        var wing = new Sprite(PixelArt.Ellipse(60, 24, new Color(0.42f, 0.3f, 0.22f), "bird-wing"), new Rect(0, 0, 60, 24), new Vector2(0.05f, 0.5f));
        var head = PixelArt.Whole(PixelArt.Ellipse(34, 34, new Color(0.6f, 0.45f, 0.35f), "bird-head"));
        // The arguments are frame, x, y, rotation and order. In each track the key at frame 11
        // repeats frame 0, so the loop closes without a jump.
        static PartsKey K(int f, float x, float y, float rot, int order) => new(f) { position = new Vector2(x, y), rotation = rot, order = order };
        var flap = new PartsAnimation("flap", 12f, 12,
        [
            new PartsTrack("body", body, -1, K(0, 0, 0, 0, 1), K(6, 0, 0.08f, 0, 1), K(11, 0, 0, 0, 1)),
            new PartsTrack("head", head, -1, K(0, 0.34f, 0.18f, 0, 2), K(6, 0.34f, 0.26f, 8, 2), K(11, 0.34f, 0.18f, 0, 2)),
            new PartsTrack("wingBack", wing, -1, K(0, -0.05f, 0.1f, 50, 0), K(6, -0.05f, 0.14f, -35, 0), K(11, -0.05f, 0.1f, 50, 0)),
            new PartsTrack("wingFront", wing, -1, K(0, 0f, 0.08f, 40, 3), K(6, 0f, 0.12f, -30, 3), K(11, 0f, 0.08f, 40, 3)),
        ]);
        return new PartsAnimationSet([flap]);
    }
}
