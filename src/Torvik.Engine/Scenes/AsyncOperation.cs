namespace Torvik.Engine;

/// <summary>A scene load or unload in progress; done at the end of the frame after it was asked for.</summary>
public sealed class AsyncOperation
{
    internal AsyncOperation() { }

    public bool isDone { get; internal set; }
    public float progress => isDone ? 1f : 0f;
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Raised once, when the operation has finished.</summary>
    public event Action<AsyncOperation>? completed;

    internal void Finish()
    {
        isDone = true;
        completed?.Invoke(this);
    }
}
