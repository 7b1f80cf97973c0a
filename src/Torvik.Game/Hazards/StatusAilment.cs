using Torvik.Engine;
using Torvik.Game.StagePlay;

namespace Torvik.Game.Hazards;

/// <summary>
/// A handicap laid on the climber by an item. It lasts until she has climbed <see cref="effectHeight"/> above the
/// height at which it started (sliding back postpones the end), or until she is cured. Each kind sits once on its
/// own object under the climber, named like its class, and every item of that kind reuses it.
/// </summary>
public abstract class StatusAilment : Behaviour, IGirlAilment
{
    /// <summary>The cure height of an ailment that is not running.</summary>
    public const float NotRunning = float.MaxValue;
    /// <summary>Cure heights up to this mean running; every stop writes <see cref="NotRunning"/> back.</summary>
    const float RunningLimit = float.MaxValue / 2f;

    /// <summary>Climb height the ailment lasts; each item overwrites it before a start.</summary>
    public float effectHeight = 10f;
    /// <summary>Climb height at which the ailment ends itself.</summary>
    public float cureHeight = NotRunning;

    Girl? climber;

    public bool IsRunning => cureHeight <= RunningLimit;

    /// <summary>The climber's count at the start of this run of the ailment (a start while it runs keeps it).</summary>
    public int StartOrder { get; private set; }

    /// <summary>The climber: the object this ailment hangs under, else the stage's.</summary>
    protected Girl? Climber
    {
        get
        {
            if (climber == null) climber = transform.parent?.gameObject.GetComponent<Girl>() ?? (GameManager.ExistsInstance ? GameManager.Instance!.girl : null);
            return climber;
        }
    }

    /// <summary>Whether the course can start it; only the kinds whose pictures wait for such a course need to know.</summary>
    public virtual bool CanStartOn(Data.Catalogue.StageData stage) => true;

    /// <summary>An item of this kind on one of the course's blocks or zones.</summary>
    protected static bool CourseHasItem<TItem>(Data.Catalogue.StageData stage) where TItem : Data.Catalogue.ItemTemplate
    {
        foreach (var block in stage.stageBlockPrefabs)
            foreach (var element in block.Elements)
                if (element is TItem) return true;
        foreach (var zone in stage.statusAilmentBlockPrefabs)
            if (zone is Data.Catalogue.StatusAilmentBlockItemTemplate { Items: var items })
                foreach (var item in items)
                    if (item is TItem) return true;
        return false;
    }

    /// <summary>The pictures under its object.</summary>
    public virtual void PreparePictures() => Pictures.Prepare(gameObject);

    /// <summary>Applies the effect.</summary>
    protected abstract void Initialize();

    /// <summary>Takes the effect back.</summary>
    protected abstract void Destruct();

    /// <summary>
    /// Starts the ailment at her current height. Starting one that already runs moves its cure height and applies
    /// the effect again; the kinds that save her values keep the values from before the first start.
    /// </summary>
    public void Begin()
    {
        if (!IsRunning) StartOrder = Climber?.NextAilmentStart() ?? 0;
        cureHeight = (Climber?.ClimbHeight ?? 0f) + effectHeight;
        Initialize();
    }

    /// <summary>Ends the ailment if it runs; otherwise does nothing, so a cure may come at any time and twice.</summary>
    public void End()
    {
        if (!IsRunning) return;
        cureHeight = NotRunning;
        Destruct();
    }

    protected override void Update()
    {
        if (!IsRunning) return;
        var girl = Climber;
        if (girl == null || girl.ClimbHeight < cureHeight) return;
        cureHeight = NotRunning;
        Destruct();
    }
}
