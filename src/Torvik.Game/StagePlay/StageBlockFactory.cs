using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Data.Catalogue;

namespace Torvik.Game.StagePlay;

/// <summary>
/// Turns the catalogue's plain block descriptions into objects. Each element kind has a builder that fills the
/// element's object; the hazards register theirs (root hairs, switches, items, ailment blocks) the same way.
/// A kind without a builder still gets an empty object with the element's name, so its place can be seen.
/// </summary>
public static class StageBlockFactory
{
    // this host's own: a new host starts with a fresh one, and hosts side by side never share it
    sealed class PerHost
    {
        public readonly Dictionary<string, Action<GameObject, BlockElementTemplate>> elementBuilders = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Action<GameObject, StatusAilmentBlockTemplate>> ailmentBuilders = new(StringComparer.Ordinal);
    }

    static readonly HostLocal<PerHost> perHost = new(static () => new PerHost());

    /// <summary>This class's share of a host's state, for the start-up to make before the first frame.</summary>
    internal static IHostLocal HostState => perHost;
    static PerHost H => perHost.Value;

    static Dictionary<string, Action<GameObject, BlockElementTemplate>> elementBuilders => H.elementBuilders;
    static Dictionary<string, Action<GameObject, StatusAilmentBlockTemplate>> ailmentBuilders => H.ailmentBuilders;

    /// <summary>Sets the builder of one element kind ("SparrowSpawner", "FibrousRoot", ...); a later call replaces it.</summary>
    public static void RegisterElement(string kind, Action<GameObject, BlockElementTemplate> build) => elementBuilders[kind] = build;

    /// <summary>Sets the builder of one status-ailment block kind.</summary>
    public static void RegisterAilmentBlock(string kind, Action<GameObject, StatusAilmentBlockTemplate> build) => ailmentBuilders[kind] = build;

    public static bool HasElementBuilder(string kind) => elementBuilders.ContainsKey(kind);

    /// <summary>
    /// A stage block: a root with <see cref="StageBlock"/> and one child per element at its local position. Built under
    /// an inactive <paramref name="holder"/>, it stays unawakened until it is moved out of it, exactly as if it were
    /// created at that moment.
    /// </summary>
    public static GameObject Create(StageBlockTemplate template, Transform? holder = null) =>
        Build(template.Name.Length > 0 ? template.Name : "StageBlock", holder, root =>
        {
            root.AddComponent<StageBlock>();
            foreach (var element in template.Elements)
            {
                var child = Child(root, element.Name.Length > 0 ? element.Name : element.Kind, element.Position);
                if (elementBuilders.TryGetValue(element.Kind, out var build)) build(child, element);
            }
        });

    /// <summary>A status-ailment block: a root with <see cref="PlacedAilmentBlock"/> and its zone at the template's position.</summary>
    public static GameObject CreateAilmentBlock(StatusAilmentBlockTemplate template, Transform? holder = null) =>
        Build("AilmentBlock", holder, root =>
        {
            root.AddComponent<PlacedAilmentBlock>();
            var zone = Child(root, template.Name.Length > 0 ? template.Name : template.Kind, template.Position);
            if (ailmentBuilders.TryGetValue(template.Kind, out var build)) build(zone, template);
        });

    // through a template, so every component of the tree awakens once the whole tree exists
    static GameObject Build(string name, Transform? holder, Action<GameObject> fill) =>
        EngineObject.Instantiate(new Prefab(name, () =>
        {
            var root = new GameObject(name);
            fill(root);
            return root;
        }), holder);

    static GameObject Child(GameObject parent, string name, Vector2 position)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(position, 0f);
        return go;
    }
}
