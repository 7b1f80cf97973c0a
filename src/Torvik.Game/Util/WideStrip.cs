using System.Numerics;
using Torvik.Engine;

namespace Torvik.Game.Util;

/// <summary>
/// Lays mirrored copies of its sprite beside it, so a strip drawn as wide as the screen (the ground, the far hills,
/// the mountains, the dead line) still fills a tilted view to its corners. The copies follow the sprite, its colour,
/// material and order as they change (a background that turns to evening, a line that is shown or hidden).
/// </summary>
public sealed class WideStrip : Behaviour
{
    /// <summary>Copies on each side; one covers the view's corners at the tilted view's full angle.</summary>
    public int copiesEachSide = 1;

    SpriteRenderer? source;
    readonly List<(SpriteRenderer Copy, int Step)> copies = new();

    public static WideStrip On(SpriteRenderer renderer) =>
        renderer.GetComponent<WideStrip>() ?? renderer.gameObject.AddComponent<WideStrip>();

    protected override void Awake()
    {
        source = GetComponent<SpriteRenderer>();
        for (int side = -1; side <= 1; side += 2)
            for (int k = 1; k <= copiesEachSide; k++)
            {
                var go = new GameObject(name + (side < 0 ? "Left" : "Right") + k);
                go.transform.SetParent(transform, false);
                copies.Add((go.AddComponent<SpriteRenderer>(), side * k));
            }
        Follow();
    }

    protected override void LateUpdate() => Follow();

    void Follow()
    {
        if (source == null) return;
        float width = source.sprite?.bounds.size.X ?? 0f;
        foreach (var (copy, step) in copies)
        {
            copy.sprite = source.sprite;
            copy.color = source.color;
            copy.material = source.material;
            copy.sortingOrder = source.sortingOrder;
            copy.sortingLayerID = source.sortingLayerID;
            copy.enabled = source.enabled;
            copy.flipY = source.flipY;
            // mirrored every other step, so each seam meets its own edge
            copy.flipX = (step & 1) != 0 ? !source.flipX : source.flipX;
            var at = copy.transform.localPosition;
            if (at.X != step * width) copy.transform.localPosition = new Vector3(step * width, 0f, 0f);
        }
    }
}
