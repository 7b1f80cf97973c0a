/*
 * Keeps listeners in a list and runs them from an array copy, so callbacks may change the list
 * during a run. Adding or removing only marks the copy stale, and the next Invoke rebuilds it.
 */
namespace Torvik.Engine;

/// <summary>A list of callbacks taking one value (a slider's value, a scroll view's position); see <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> listeners = new(2);
    Action<T>[] snapshot = [];
    bool dirty;

    public int listenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        // Takes out one matching entry, so a listener added twice still runs once afterwards.
        if (listeners.Remove(listener)) dirty = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    public void Invoke(T value)
    {
        if (dirty)
        {
            snapshot = listeners.ToArray();
            dirty = false;
        }
        // The local holds this loop to its own array even if a listener calls Invoke again and
        // replaces the snapshot.
        var run = snapshot;
        for (int i = 0; i < run.Length; i++)
        {
            // A GameFileException is let through and ends the loop, so the remaining listeners
            // miss this value.
            try { run[i](value); }
            catch (Exception e) when (e is not GameFileException) { Debug.LogException(e); }
        }
    }
}
