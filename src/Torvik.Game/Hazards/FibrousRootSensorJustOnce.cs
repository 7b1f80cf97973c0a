using Torvik.Engine;
using Torvik.Game.StagePlay;

namespace Torvik.Game.Hazards;

/// <summary>A switch that acts once in its life, whoever steps on it from below, and then stays lit.</summary>
public class FibrousRootSensorJustOnce : FibrousRootSensor
{
    public bool switchPushed;

    protected override void OnEnter(Collider2D other)
    {
        if (switchPushed || IsAbove(other)) return;
        if (other.gameObject.GetComponent<Girl>() != null) fibrousRoot?.ImmidiateEnable();
        switchPushed = true;
        Show(true);
    }

    protected override void OnExit(Collider2D other) { }
}
