namespace Torvik.Engine;

/// <summary>
/// Loads scenes by name from the registered builders. Loads and unloads take effect at the end of the frame;
/// asynchronous ones one frame later. An unknown name is logged and changes nothing.
/// </summary>
public static class SceneManager
{
    // each host's own scenes, registered by its game's start-up, and who listens to its loads
    sealed class Registry
    {
        public readonly Dictionary<string, Action> builders = new(StringComparer.Ordinal);
        public Action<Scene, LoadSceneMode>? loaded;
        public Action<Scene>? unloaded;
    }

    static readonly HostLocal<Registry> registry = new(static () => new Registry());
    static Dictionary<string, Action> builders => registry.Value.builders;

    /// <summary>Registers the builder that creates a scene's objects, for the current host.</summary>
    public static void Register(string name, Action builder) => builders[name] = builder;

    public static bool HasScene(string name) => builders.ContainsKey(name);

    internal static bool TryGetBuilder(string name, out Action builder) => builders.TryGetValue(name, out builder!);

    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => World.Current.Scenes.RequestLoad(name, mode, null);

    public static AsyncOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new AsyncOperation();
        return World.Current.Scenes.RequestLoad(name, mode, op) ? op : null;
    }

    public static AsyncOperation? UnloadSceneAsync(string name)
    {
        var op = new AsyncOperation();
        return World.Current.Scenes.RequestUnload(name, op) ? op : null;
    }

    public static AsyncOperation? UnloadSceneAsync(Scene scene) => UnloadSceneAsync(scene.name);

    public static Scene GetSceneByName(string name) => World.Current.Scenes.ByName(name);

    public static Scene GetActiveScene() => World.Current.Scenes.ActiveScene;

    /// <summary>Makes a loaded scene the one new objects land in; false (and nothing changes) otherwise.</summary>
    public static bool SetActiveScene(Scene scene) => World.Current.Scenes.SetActive(scene);

    public static int sceneCount => World.Current.Scenes.LoadedCount;

    public static Scene GetSceneAt(int index) => World.Current.Scenes.LoadedAt(index);

    /// <summary>Moves a root object into another loaded scene.</summary>
    public static void MoveGameObjectToScene(GameObject go, Scene scene) => World.Current.Scenes.Move(go, scene);

    /// <summary>Raised after a scene has been built and its objects awakened.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded
    {
        add => registry.Value.loaded += value;
        remove => registry.Value.loaded -= value;
    }

    /// <summary>Raised after a scene's objects have been destroyed.</summary>
    public static event Action<Scene>? sceneUnloaded
    {
        add => registry.Value.unloaded += value;
        remove => registry.Value.unloaded -= value;
    }

    internal static void RaiseLoaded(Scene s, LoadSceneMode m) => registry.Value.loaded?.Invoke(s, m);
    internal static void RaiseUnloaded(Scene s) => registry.Value.unloaded?.Invoke(s);
}
