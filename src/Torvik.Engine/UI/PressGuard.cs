namespace Torvik.Engine;

/// <summary>
/// Keeps the controls below it from taking a press that began before it was switched on, or within
/// <see cref="graceSeconds"/> real seconds after: a player still tapping at the play must see the screen that
/// opened before it can be tapped through. <see cref="Rearm"/> starts the wait again (after a control has done its
/// work, so that a burst of presses does it once). The event system and the focus group ask it through
/// <see cref="AllowsPress"/>; a press it refuses is dropped whole, so its release later clicks nothing either.
/// </summary>
public sealed class PressGuard : Behaviour
{
    /// <summary>Real seconds after opening (or a <see cref="Rearm"/>) in which presses are dropped.</summary>
    public float graceSeconds = 0.5f;

    /// <summary>Whether switching it on starts the wait; off for a guard that only <see cref="Rearm"/> starts.</summary>
    public bool armOnEnable = true;

    double openedAt = double.NegativeInfinity;

    /// <summary>Whether a press now would be taken by the controls below.</summary>
    public bool Open => isActiveAndEnabled && Time.unscaledTimeAsDouble - openedAt >= graceSeconds;

    protected internal override void OnEnable()
    {
        if (armOnEnable) Rearm();
    }

    /// <summary>Drops presses for another <see cref="graceSeconds"/> from now.</summary>
    public void Rearm() => openedAt = Time.unscaledTimeAsDouble;

    /// <summary>True when no active guard on <paramref name="t"/> or above holds presses back now.</summary>
    public static bool AllowsPress(Transform? t)
    {
        for (var p = t; p != null; p = p.parent)
        {
            var comps = p.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is PressGuard g && !g.destroyed && g.isActiveAndEnabled && !g.Open) return false;
        }
        return true;
    }
}
