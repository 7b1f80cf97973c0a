using System.Numerics;
using System.Runtime.CompilerServices;
using Torvik.Engine;
using Torvik.Game.StagePlay;

namespace Torvik.Game.Hazards;

/// <summary>The hazards' pictures and tables. A missing picture is null and draws nothing.</summary>
public static class HazardArt
{
    public const string HairTable = "FibrousRoot/FibrousRoot";
    public const string PopTable = "Items/Pop";
    /// <summary>The item figure's resting animation, before its "pop".</summary>
    public const string ItemIdle = "idle";
    public const string SlipTable = "Effects/Slip";
    public const string FatPuff = "Effects/FatPuff";
    public const string LevelBadgeFolder = "Items/Level/";
    public const string DarknessFolder = "Effects/Darkness/";

    // hairs come and go with every recycled piece: read each table once per loaded text, not once per hair
    static readonly ConditionalWeakTable<TextAsset, PartsAnimationSet> tables = new();

    /// <summary>A sprite-part table, read once per loaded resource; null when missing or unreadable (logged).</summary>
    public static PartsAnimationSet? Table(string path)
    {
        var text = Resources.Load<TextAsset>(path);
        if (text == null) return null;
        if (tables.TryGetValue(text, out var set)) return set;
        set = StageArt.Parts(path);
        if (set != null) tables.AddOrUpdate(text, set);
        return set;
    }

    /// <summary>A new child holding a sprite-part root with the table at <paramref name="path"/> (no table: an empty root).</summary>
    public static PartsRoot PartsChild(GameObject parent, string name, string path, int sortingOrder)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var root = go.AddComponent<PartsRoot>();
        root.animationSet = Table(path);
        root.sortingOrder = sortingOrder;
        return root;
    }

    /// <summary>The level badge used when the course names none: the three badges, a little above the item's right.</summary>
    public static readonly Prefab ItemLevelTemplate = new("Hazards/ItemLevel", () =>
    {
        var go = new GameObject("ItemLevel");
        go.transform.position = new Vector3(0.3f, 0.3f, -0.1f);
        go.AddComponent<SpriteRenderer>().sortingOrder = HazardOrder.Badge;
        var level = go.AddComponent<ItemLevel>();
        for (int i = 1; i <= Data.Catalogue.ItemTemplate.MaxLevel; i++) level.sprites.Add(StageArt.Sprite(LevelBadgeFolder + i));
        return go;
    });
}
