using Torvik.Engine;

namespace Torvik.Game.Util;

/// <summary>
/// Base of the components that exist once per scene or once per run. The instance is found, never created:
/// the first live component of type T in the loaded scenes, cached until it is destroyed.
/// </summary>
public abstract class SingletonBehaviour<T> : Behaviour where T : SingletonBehaviour<T>
{
    static T? instance;

    static SingletonBehaviour()
    {
        GameHost.RegisterStaticReset(static () => instance = null);
    }

    /// <summary>The instance, or null with the error line "{type name} is nothing !!".</summary>
    public static T? Instance
    {
        get
        {
            if (instance == null) instance = FindObjectOfType<T>();
            if (instance == null) Debug.LogError(typeof(T).Name + " is nothing !!");
            return instance;
        }
    }

    /// <summary>Whether an instance exists; the same search as <see cref="Instance"/>, without the log line.</summary>
    public static bool ExistsInstance
    {
        get
        {
            if (instance == null) instance = FindObjectOfType<T>();
            return instance != null;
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
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
