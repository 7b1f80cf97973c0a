namespace Torvik.Engine;

public sealed partial class Animator
{
    // most passes of a looping clip whose events are fired in one frame; beyond that they are skipped
    const int MaxPassesPerFrame = 64;

    AnimatorState? current;
    BoundClip? currentBound;
    float stateTime;        // seconds played in the current state
    int passIndex;          // completed passes of a looping clip
    float eventCursor;      // clip time up to which this pass's events have fired; -1 before the pass starts
    bool wroteEnd;          // a Once clip has written its end values
    bool pendingSample;     // entered but not yet written
    int stateVersion;       // bumped on every state change, so an event that switches state stops the rest

    /// <summary>Switches at once to a state, at a normalized time (0 = its start).</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        var s = controller_?.FindState(stateName);
        if (s == null)
        {
            Debug.LogWarning($"Animator on '{gameObject_?.name}': state '{stateName}' does not exist");
            return;
        }
        Enter(s, normalizedTime);
    }

    /// <summary>Switches at once to a state at a normalized time.</summary>
    public void Play(string stateName, float normalizedTime) => Play(stateName, -1, normalizedTime);

    void EnsureState()
    {
        if (current == null && controller_?.defaultState is { } d) Enter(d, 0f);
    }

    void Enter(AnimatorState s, float normalizedTime)
    {
        current = s;
        stateVersion++;
        float len = StateLength(s);
        stateTime = MathF.Max(0f, normalizedTime) * len;
        passIndex = 0;
        float local = stateTime;
        if (s.motion is { isLooping: true } && len > 0f)
        {
            passIndex = (int)MathF.Floor(stateTime / len);
            local = stateTime - passIndex * len;
        }
        eventCursor = normalizedTime <= 0f ? -1f : MathF.Min(local, len);
        wroteEnd = false;
        pendingSample = true;
        currentBound = s.motion == null ? null : Bind(s.motion);
    }

    /// <summary>
    /// Resolves every state's clip against the object tree now (curve targets, setters, event methods), so the first
    /// entry into a state costs no more than the next. Scenes do this as they load; a tree built ahead of its use
    /// asks for it once it is complete.
    /// </summary>
    public void Prepare()
    {
        var states = controller_?.States;
        if (states == null || gameObject_ == null) return;
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].motion is { } clip) Bind(clip);
            // and the conditions of its ways out find their parameters now, not at the first check in play
            foreach (var t in states[i].TransitionList) t.ParameterIndices(controller_!);
        }
        foreach (var t in controller_!.AnyStateTransitionList) t.ParameterIndices(controller_);
    }

    BoundClip Bind(AnimationClip clip)
    {
        if (!bound.TryGetValue(clip, out var b) || b.version != clip.version)
        {
            b = new BoundClip(clip, gameObject);
            bound[clip] = b;
            MessageDispatcher.Prepare(gameObject, clip.Events);
        }
        return b;
    }

    static float StateLength(AnimatorState s) => s.motion?.length ?? 0f;

    float NormalizedTime(float len) => len > 0f ? stateTime / len : (pendingSample ? 0f : 1f);

    void IFrameAnimated.Advance(float deltaTime, float unscaledDeltaTime)
    {
        if (controller_ == null || !isActiveAndEnabled) return;
        EnsureState();
        if (current == null) return;
        float clock = updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDeltaTime : deltaTime;
        if (clock <= 0f)
        {
            // frozen: only show a state that was entered but never written
            if (pendingSample) Step(0f);
            return;
        }
        int version = stateVersion;
        Step(clock * speed * current.speed);
        if (version != stateVersion || !isActiveAndEnabled || current == null) return;
        var next = FindTransition();
        if (next == null) return;
        ConsumeTriggers(next);
        Enter(next.destination, next.offset);
        Step(0f);
    }

    /// <summary>Moves the state's time on, fires the events passed and writes the curves.</summary>
    void Step(float step)
    {
        var s = current!;
        int version = stateVersion;
        pendingSample = false;
        stateTime += MathF.Max(0f, step);
        var clip = s.motion;
        if (clip == null) return;
        float len = clip.length;
        bool loop = clip.isLooping && len > 0f;
        float local;
        if (loop)
        {
            int targetPass = (int)MathF.Floor(stateTime / len);
            if (targetPass - passIndex > MaxPassesPerFrame) passIndex = targetPass - MaxPassesPerFrame;
            while (passIndex < targetPass)
            {
                if (!FireEvents(clip, eventCursor, len, version)) return;
                passIndex++;
                eventCursor = -1f;
            }
            local = stateTime - targetPass * len;
        }
        else local = MathF.Min(stateTime, len);

        if (!FireEvents(clip, eventCursor, local, version)) return;
        eventCursor = local;

        if (!loop && stateTime >= len)
        {
            if (clip.wrapMode == WrapMode.Once && wroteEnd) return;
            wroteEnd = true;
        }
        currentBound?.Sample(local);
    }

    /// <summary>Calls the events in (from, to]; false when one of them changed the state or removed the animator.</summary>
    bool FireEvents(AnimationClip clip, float from, float to, int version)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.time <= from) continue;
            if (e.time > to) break;
            try { MessageDispatcher.Send(gameObject, e.functionName, e.argument); }
            catch (ArgumentException x)
            {
                // the method exists but takes another kind of argument (an exception inside it arrives wrapped)
                Debug.LogError($"Animation event {e.functionName}({e.argument?.GetType().Name ?? "no argument"}) of clip '{clip.name}' on '{gameObject.name}': {x.Message}");
            }
            if (version != stateVersion || destroyed || !isActiveAndEnabled) return false;
        }
        return true;
    }

    AnimatorStateTransition? FindTransition()
    {
        var s = current!;
        float normalized = NormalizedTime(StateLength(s));
        var any = controller_!.AnyStateTransitionList;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.canTransitionToSelf && t.destination == s) continue;
            if (Ready(t, normalized)) return t;
        }
        var own = s.TransitionList;
        for (int i = 0; i < own.Count; i++)
            if (Ready(own[i], normalized)) return own[i];
        return null;
    }

    bool Ready(AnimatorStateTransition t, float normalized)
    {
        var conds = t.ConditionList;
        if (!t.hasExitTime && conds.Count == 0) return false;
        if (t.hasExitTime && normalized < t.exitTime) return false;
        if (conds.Count == 0) return true;
        var index = t.ParameterIndices(controller_!);
        for (int i = 0; i < conds.Count; i++)
            if (!Holds(conds[i], index[i])) return false;
        return true;
    }

    bool Holds(in AnimatorCondition c, int i)
    {
        if (i < 0) return false;
        float v = values[i];
        return c.mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.threshold,
            AnimatorConditionMode.Less => v < c.threshold,
            AnimatorConditionMode.Equals => v == c.threshold,
            AnimatorConditionMode.NotEqual => v != c.threshold,
            _ => false,
        };
    }

    void ConsumeTriggers(AnimatorStateTransition t)
    {
        var ps = controller_!.Parameters;
        var conds = t.Conditions;
        for (int i = 0; i < conds.Count; i++)
        {
            int p = controller_.IndexOfParameter(conds[i].parameter);
            if (p >= 0 && ps[p].type == AnimatorControllerParameterType.Trigger) values[p] = 0f;
        }
    }
}
