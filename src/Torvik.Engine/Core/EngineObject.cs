using System.Diagnostics.CodeAnalysis;

namespace Torvik.Engine;

/// <summary>
/// Base of everything that lives in the world. A destroyed object compares equal to null,
/// so game code can hold a reference and ask <c>obj != null</c> after it is gone.
/// </summary>
public abstract class EngineObject
{
    static int nextId;

    string name_ = "";

    /// <summary>The object's name; a component answers its game object's name.</summary>
    public virtual string name
    {
        get => name_;
        set => name_ = value;
    }
    internal readonly int instanceId = Interlocked.Increment(ref nextId);
    internal bool destroyed;
    internal bool destroyQueued;

    public int GetInstanceID() => instanceId;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.destroyed;
        bool bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);
    public static implicit operator bool([NotNullWhen(true)] EngineObject? o) => o is not null && !o.destroyed;
    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && destroyed;
    public override int GetHashCode() => instanceId;
    public override string ToString() => name;

    /// <summary>Destroys at the end of the frame; until then the object is still found by searches.</summary>
    public static void Destroy(EngineObject? obj) => World.Current.QueueDestroy(obj, 0f);

    /// <summary>Destroys after the given scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay) => World.Current.QueueDestroy(obj, delay);

    /// <summary>Destroys now; later code in the same frame no longer sees the object.</summary>
    public static void DestroyImmediate(EngineObject? obj) => World.Current.DestroyNow(obj);

    /// <summary>Builds a fresh object tree from a template.</summary>
    public static GameObject Instantiate(Prefab template) => World.Current.Instantiate(template, null, false);

    public static GameObject Instantiate(Prefab template, Transform? parent, bool worldPositionStays = false) =>
        World.Current.Instantiate(template, parent, worldPositionStays);

    public static GameObject Instantiate(Prefab template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var go = World.Current.Instantiate(template, parent, false);
        go.transform.SetPositionAndRotation(position, rotation);
        return go;
    }

    /// <summary>Keeps a root object alive across single scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj) => World.Current.Scenes.MoveToPersistent(obj);

    /// <summary>The first live, active component of type T in the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>() where T : class => World.Current.FindObjectOfType<T>();

    /// <summary>Every live, active component of type T in the loaded scenes.</summary>
    public static T[] FindObjectsOfType<T>() where T : class => World.Current.FindObjectsOfType<T>();
}
