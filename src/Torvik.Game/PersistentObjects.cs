using Torvik.Engine;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Services;

namespace Torvik.Game;

/// <summary>
/// The templates of the two objects that live for the whole run. Other subsystems add their run-long
/// components to "DontDestroyObject" through <see cref="AddToDontDestroyObject"/>.
/// </summary>
public static class PersistentObjects
{
    public const string DontDestroyObject = "DontDestroyObject";
    public const string IronSourceEventsPrefab = "IronSourceEventsPrefab";

    static readonly List<Action<GameObject>> dontDestroyParts = new();
    static readonly List<Action<GameObject>> ironSourceParts = new();

    /// <summary>Adds a component (or child) to every "DontDestroyObject" built from now on.</summary>
    public static void AddToDontDestroyObject(Action<GameObject> build) => dontDestroyParts.Add(build);

    /// <summary>Adds the ad service's event receiver to "IronSourceEventsPrefab".</summary>
    public static void AddToIronSourceEventsPrefab(Action<GameObject> build) => ironSourceParts.Add(build);

    /// <summary>Registers both templates (the game's startup calls this when a host is created).</summary>
    public static void Register()
    {
        Resources.RegisterTemplate(DontDestroyObject, new Prefab(DontDestroyObject, () =>
        {
            var go = new GameObject(DontDestroyObject);
            go.AddComponent<RadishGameDataSaver>();
            go.AddComponent<AdbrixManager>();
            foreach (var part in dontDestroyParts) part(go);
            return go;
        }));
        Resources.RegisterTemplate(IronSourceEventsPrefab, new Prefab(IronSourceEventsPrefab, () =>
        {
            var go = new GameObject(IronSourceEventsPrefab);
            foreach (var part in ironSourceParts) part(go);
            return go;
        }));
    }
}
