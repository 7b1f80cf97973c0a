namespace Torvik.Game.Screens;

/// <summary>
/// The event a recycling list raises with (index, item) each time it gives an item a new index. Raising it does
/// not allocate, so a fling that recycles every frame stays free of garbage.
/// </summary>
public sealed class OnItemPositionChange
{
    readonly List<Action<int, object>> listeners = new(2);
    Action<int, object>[] snapshot = [];
    bool dirty;

    public int listenerCount => listeners.Count;

    public void AddListener(Action<int, object> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action<int, object> listener)
    {
        if (listeners.Remove(listener)) dirty = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    public void Invoke(int index, object item)
    {
        if (dirty)
        {
            snapshot = listeners.ToArray();
            dirty = false;
        }
        // a listener added while raising hears the next one
        var run = snapshot;
        for (int i = 0; i < run.Length; i++) run[i](index, item);
    }
}
