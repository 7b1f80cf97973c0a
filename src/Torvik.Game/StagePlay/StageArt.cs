using Torvik.Engine;

namespace Torvik.Game.StagePlay;

/// <summary>Loads the stage's pictures; a missing one answers null (nothing is drawn), a broken one is logged.</summary>
public static class StageArt
{
    /// <summary>A sprite-part table, or null when it is missing or cannot be read.</summary>
    public static PartsAnimationSet? Parts(string path)
    {
        try
        {
            return PartsAnimationSet.Load(path);
        }
        catch (InvalidDataException e)
        {
            Debug.LogError($"The part table \"{path}\" cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>A root of a sprite-part figure on a new child object.</summary>
    public static PartsRoot PartsChild(GameObject parent, string name, string tablePath, string initialAnimation = "")
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var root = go.AddComponent<PartsRoot>();
        root.animationSet = Parts(tablePath);
        if (root.animationSet != null) root.initialAnimation = initialAnimation;
        return root;
    }

    /// <summary>A sprite renderer on a new child object, showing the sprite at <paramref name="spritePath"/> if there is one.</summary>
    public static SpriteRenderer SpriteChild(GameObject parent, string name, string? spritePath, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = Sprite(spritePath);
        r.sortingOrder = sortingOrder;
        return r;
    }

    public static Sprite? Sprite(string? path) => string.IsNullOrEmpty(path) ? null : Resources.Load<Sprite>(path);
}
