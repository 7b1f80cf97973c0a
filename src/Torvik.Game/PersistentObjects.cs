using Torvik.Engine;

namespace Torvik.Game;

/// <summary>
/// The templates of the two objects that live for the whole run, built from the components the start-up list
/// names for them (<see cref="GameStartup"/>).
/// </summary>
public static class PersistentObjects
{
    public const string DontDestroyObject = "DontDestroyObject";
    public const string IronSourceEventsPrefab = "IronSourceEventsPrefab";

    /// <summary>Registers both templates with the current host; each part adds one component (or child).</summary>
    public static void Register(IReadOnlyList<Action<GameObject>> dontDestroyParts, IReadOnlyList<Action<GameObject>> ironSourceParts)
    {
        Resources.RegisterTemplate(DontDestroyObject, new Prefab(DontDestroyObject, () => Build(DontDestroyObject, dontDestroyParts)));
        Resources.RegisterTemplate(IronSourceEventsPrefab, new Prefab(IronSourceEventsPrefab, () => Build(IronSourceEventsPrefab, ironSourceParts)));
    }

    static GameObject Build(string name, IReadOnlyList<Action<GameObject>> parts)
    {
        var go = new GameObject(name);
        foreach (var part in parts) part(go);
        return go;
    }
}
