using Torvik.Engine;

namespace Torvik.Game.StagePlay;

/// <summary>
/// The stage's blocks are built when the scene loads, under an inactive holder, so a placement during play only moves
/// one out: no tree is made, no table read, nothing allocated while she climbs. A block taken out of the holder wakes
/// as a freshly created one would (its Awake, then its Start on the next frame), so the course and its random draws
/// stay those of creating each block at its placement.
/// </summary>
public sealed partial class RadishManager
{
    GameObject? stockHolder;
    GameObject?[] stockBlocks = [];
    GameObject?[] stockAilmentBlocks = [];
    readonly Stack<GameObject> stockSparrows = new();

    // each host's own: a new host builds at load again, whatever a test of an earlier one chose
    static readonly HostLocal<object> buildsAtPlacement = new();
    static readonly object AtPlacement = new();

    /// <summary>Whether blocks are built at scene load (on) or at each placement (off; tests compare the two).</summary>
    public static bool BuildBlocksAtLoad
    {
        get => buildsAtPlacement.Peek() == null;
        set => buildsAtPlacement.Set(value ? null : AtPlacement);
    }

    void BuildStock(Data.Catalogue.StageData stage)
    {
        if (!BuildBlocksAtLoad) return;
        stockHolder = new GameObject("BlockStock");
        stockHolder.SetActive(false);
        SceneManager.MoveGameObjectToScene(stockHolder, gameObject.scene);
        stockHolder.transform.SetParent(transform, false);
        var holder = stockHolder.transform;
        stockBlocks = new GameObject?[stage.StageBlockCount];
        for (int i = 0; i < stockBlocks.Length; i++) stockBlocks[i] = StageBlockFactory.Create(stage.stageBlockPrefabs[i], holder);
        stockAilmentBlocks = new GameObject?[Math.Min(stage.StatusAilmentBlockCount, stage.StageBlockCount)];
        for (int i = 0; i < stockAilmentBlocks.Length; i++)
            if (stage.statusAilmentBlockPrefabs[i] is { } a) stockAilmentBlocks[i] = StageBlockFactory.CreateAilmentBlock(a, holder);
        // one sparrow for each the course can send: those of the climb and those of its spawners
        int sparrows = Math.Max(0, stage.sparrowCount);
        foreach (var block in stage.stageBlockPrefabs)
            foreach (var e in block.Elements)
                if (e is Data.Catalogue.SparrowSpawnerTemplate) sparrows++;
        if (sparrowPrefab != null)
            for (int i = 0; i < sparrows; i++) stockSparrows.Push(Instantiate(sparrowPrefab, holder));
        // the sparrows fly under their view, which should not grow its list at the first one in play
        sparrowView?.transform.EnsureChildCapacity(sparrowView.transform.childCount + stockSparrows.Count);
        foreach (var animator in stockHolder.GetComponentsInChildren<Animator>(includeInactive: true)) animator.Prepare();
        // and its pictures are uploaded now: the first hair or item on screen must not decode and upload one
        Pictures.Prepare(stockHolder);
    }

    /// <summary>A sparrow woken from the stock, or a new one once the stock is spent.</summary>
    GameObject? TakeSparrow()
    {
        if (stockSparrows.TryPop(out var built)) return Wake(built);
        return sparrowPrefab == null ? null : Instantiate(sparrowPrefab);
    }

    GameObject TakeBlock(int index) =>
        TakeBuilt(stockBlocks, index) ?? StageBlockFactory.Create(myStageData!.stageBlockPrefabs[index]);

    GameObject? TakeAilmentBlock(int index)
    {
        var stage = myStageData!;
        if (index >= stage.StatusAilmentBlockCount || stage.statusAilmentBlockPrefabs[index] is not { } template) return null;
        return TakeBuilt(stockAilmentBlocks, index) ?? StageBlockFactory.CreateAilmentBlock(template);
    }

    /// <summary>The block built for this placement, woken; null when none was (the stock is off, or it ran out).</summary>
    static GameObject? TakeBuilt(GameObject?[] stock, int index)
    {
        if (index >= stock.Length || stock[index] is not { } built) return null;
        stock[index] = null;
        return Wake(built);
    }

    // out of the inactive holder to the top of the hierarchy: the whole tree wakes here, where a new one would
    static GameObject Wake(GameObject block)
    {
        block.transform.SetParent(null, false);
        return block;
    }
}
