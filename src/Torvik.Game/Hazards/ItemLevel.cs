using Torvik.Engine;

namespace Torvik.Game.Hazards;

/// <summary>The level badge on an item: one sprite per level.</summary>
public sealed class ItemLevel : Behaviour
{
    public List<Sprite?> sprites = [];

    /// <summary>Shows the badge of <paramref name="level"/> (1 to the number of sprites).</summary>
    public void Initialize(int level)
    {
        var r = GetComponent<SpriteRenderer>();
        if (r == null || level < 1 || level > sprites.Count)
        {
            Debug.LogError($"ItemLevel: no badge for level {level} (there are {sprites.Count})");
            return;
        }
        r.sprite = sprites[level - 1];
    }
}
