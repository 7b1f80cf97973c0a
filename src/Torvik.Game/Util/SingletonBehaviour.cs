using Torvik.Engine;

namespace Torvik.Game.Util;

/// <summary>
/// Base of the components that exist once per scene or once per run. The instance is found, never created:
/// the first live component of type T in the loaded scenes, cached in the host's world until it is destroyed (so
/// the cache needs no reset of its own, and hosts side by side each find their own).
/// </summary>
public abstract class SingletonBehaviour<T> : Behaviour where T : SingletonBehaviour<T>
{
    static readonly HostLocal<T> cache = new();

    static T? Cached
    {
        get => cache.Peek();
        set => cache.Set(value);
    }

    /// <summary>The instance, or null with the error line "{type name} is nothing !!".</summary>
    public static T? Instance
    {
        get
        {
            if (Cached == null) Cached = FindObjectOfType<T>();
            if (Cached == null) Debug.LogError(typeof(T).Name + " is nothing !!");
            return Cached;
        }
    }

    /// <summary>Whether an instance exists; the same search as <see cref="Instance"/>, without the log line.</summary>
    public static bool ExistsInstance
    {
        get
        {
            if (Cached == null) Cached = FindObjectOfType<T>();
            return Cached != null;
        }
    }

    /// <summary>A second copy removes itself: answers true (and destroys this component) when it is not the instance.</summary>
    protected bool CheckInstance()
    {
        if (Instance == this) return false;
        Destroy(this);
        return true;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Cached, this)) Cached = null;
    }
}
