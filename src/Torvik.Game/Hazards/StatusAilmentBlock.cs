using Torvik.Engine;
using Torvik.Game.StagePlay;

namespace Torvik.Game.Hazards;

/// <summary>
/// A marked zone of the radish whose effect holds while the climber is inside. Whoever enters first takes the zone
/// (<see cref="enable"/>); the climber's entry starts the effect only when she is the one who took it, and her exit
/// takes back only an effect that her entry started.
/// </summary>
public abstract class StatusAilmentBlock : Behaviour, IHazardPart
{
    public bool enable;

    Girl? begunFor;

    /// <summary>Starts the effect on her.</summary>
    public virtual void Begin(Girl girl) { }

    /// <summary>Takes the effect back.</summary>
    public virtual void End(Girl girl) { }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (enable || IHazardPart.Owns(other)) return;
        enable = true;
        if (other.gameObject.GetComponent<Girl>() is { } girl)
        {
            begunFor = girl;
            Begin(girl);
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (IHazardPart.Owns(other)) return;
        enable = false;
        if (other.gameObject.GetComponent<Girl>() is { } girl && ReferenceEquals(begunFor, girl))
        {
            begunFor = null;
            End(girl);
        }
    }

    // the course may discard the block while she is inside it
    protected override void OnDestroy()
    {
        if (begunFor == null) return;
        var girl = begunFor;
        begunFor = null;
        if (girl != null) End(girl);
    }
}
