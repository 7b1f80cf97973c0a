using Torvik.Engine;

namespace Torvik.Game.StagePlay;

/// <summary>A trigger in a stage block that sends one sparrow across when something touches it, then goes away.</summary>
public sealed class SparrowSpawner : Behaviour
{
    public float speed = -5f;
    /// <summary>Raises the sparrow above its template's height.</summary>
    public float positionY;

    bool fired;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // two contacts in one frame would otherwise both fire before the deferred destroy
        if (fired) return;
        fired = true;
        RadishManager.Instance?.InstantiateSparrow(speed, positionY);
        Destroy(gameObject);
    }
}
