/*
 * A Scene wraps a reference to a SceneData, so copies of a handle all see the same live name,
 * roots and loaded flag. SceneSet clears that flag on unload, which turns isLoaded false on
 * handles kept from before. A default handle holds null and answers with an empty name and no
 * roots.
 */
namespace Torvik.Engine;

/// <summary>A handle to a loaded (or once-loaded) scene.</summary>
public readonly struct Scene : IEquatable<Scene>
{
    internal readonly SceneData? data;

    internal Scene(SceneData? data) => this.data = data;

    public string name => data?.name ?? "";
    public bool isLoaded => data is { loaded: true };
    public bool IsValid() => data != null;
    public int rootCount => data?.roots.Count ?? 0;

    /// <summary>
    /// Copies the roots into a new array, so the caller can destroy or move them while looping.
    /// </summary>
    public GameObject[] GetRootGameObjects()
    {
        if (data == null) return [];
        var result = new GameObject[data.roots.Count];
        for (int i = 0; i < result.Length; i++) result[i] = data.roots[i].gameObject;
        return result;
    }

    public bool Equals(Scene other) => ReferenceEquals(data, other.data);
    public override bool Equals(object? obj) => obj is Scene s && Equals(s);
    public override int GetHashCode() => data?.GetHashCode() ?? 0;
    public static bool operator ==(Scene a, Scene b) => a.Equals(b);
    public static bool operator !=(Scene a, Scene b) => !a.Equals(b);
    public override string ToString() => name;
}

internal sealed class SceneData
{
    public readonly string name;
    public readonly List<Transform> roots = new();
    public bool loaded;

    public SceneData(string name) => this.name = name;
}
