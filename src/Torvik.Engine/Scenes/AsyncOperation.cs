namespace Torvik.Engine;

/// <summary>
/// A scene load or unload in progress; done at the end of the frame after it was asked for. A load with
/// <see cref="allowSceneActivation"/> false stops at progress 0.9 until it is set true again.
/// </summary>
public sealed class AsyncOperation
{
    internal AsyncOperation() { }

    internal bool held;

    public bool isDone { get; internal set; }

    public float progress => isDone ? 1f : held ? 0.9f : 0f;

    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Raised once, when the operation has finished; a handler added after that runs at once.</summary>
    public event Action<AsyncOperation>? completed
    {
        add
        {
            if (value == null) return;
            if (isDone) value(this);
            else handlers += value;
        }
        remove => handlers -= value;
    }

    Action<AsyncOperation>? handlers;

    internal void Finish()
    {
        held = false;
        isDone = true;
        var h = handlers;
        handlers = null;
        h?.Invoke(this);
    }
}
