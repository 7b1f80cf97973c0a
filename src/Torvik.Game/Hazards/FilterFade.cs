using System.Collections;
using Torvik.Engine;

namespace Torvik.Game.Hazards;

/// <summary>
/// One value of a view filter eased from where it stands to a target over about a second of smoothed frame time,
/// a step a frame, as a routine of its owner. An ailment starts and stops these at every item and cure: each fade is
/// made once and run again once its last run has ended, so play makes no garbage. Two runs at once (a start while
/// the last fade still runs) each get their own fade and go on side by side, as separate routines always did.
/// </summary>
internal sealed class FilterFade : IEnumerator
{
    readonly Behaviour owner;
    readonly Func<float> read;
    readonly Action<float> write;
    FilterFade? sibling;
    // made with the fade, so even the first run in play makes none
    Coroutine handle = Coroutine.Idle();
    float from, to, t;
    bool begun;
    Action? finished;

    public FilterFade(Behaviour owner, Func<float> read, Action<float> write)
    {
        this.owner = owner;
        this.read = read;
        this.write = write;
    }

    /// <summary>
    /// Starts a fade to <paramref name="target"/>; it takes its first step now. <paramref name="then"/> runs in the frame
    /// the fade is found complete, where a routine waiting for it would have carried on.
    /// </summary>
    public Coroutine Run(float target, Action? then = null)
    {
        var fade = this;
        while (!fade.handle.IsDone) fade = fade.sibling ??= new FilterFade(owner, read, write);
        fade.to = target;
        fade.begun = false;
        fade.finished = then;
        return fade.handle = owner.StartCoroutine(fade, fade.handle);
    }

    public bool MoveNext()
    {
        if (!begun)
        {
            begun = true;
            from = read();
            t = 0f;
        }
        if (!(t < 1f))
        {
            var then = finished;
            finished = null;
            then?.Invoke();
            return false;
        }
        t += Time.smoothDeltaTime;
        write(from + (to - from) * Math.Clamp(t, 0f, 1f));
        return true;
    }

    public object? Current => null;

    public void Reset() => throw new NotSupportedException();
}
