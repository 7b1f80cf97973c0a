namespace Torvik.Engine;

/// <summary>
/// The animation root of a sprite-part figure. It owns an animation table (<see cref="PartsAnimationSet"/>),
/// one child object with a <see cref="SpriteRenderer"/> per part, and its own copy of the material table.
/// A play runs one animation over a frame range a number of times and may end in one callback. The world
/// advances it after routines and before LateUpdate, in scaled time.
/// </summary>
public sealed partial class PartsRoot : Behaviour, IFrameAnimated
{
    PartsAnimationSet? set;
    Material[] materials = [];
    SpriteRenderer[] parts = [];
    /// <summary>Each part's transform (an object keeps its own for life), read every frame without the hop through the object.</summary>
    Transform[] partTransforms = [];

    /// <summary>Added to every part's own draw order.</summary>
    public int sortingOrder;

    /// <summary>Multiplies every part's colour, and its alpha the pose's (white: the figure as drawn).</summary>
    public Color tint = Color.white;

    /// <summary>Played (with the animation's own count) at the first frame if nothing has been played yet; "" for none.</summary>
    public string initialAnimation = "";

    bool IFrameAnimated.AnimatedAlive => !destroyed;

    internal override void OnAttached() => World.Current.AddAnimated(this);
    internal override void OnDetached() => World.Current.RemoveAnimated(this);

    /// <summary>
    /// The animation table. Assigning one builds the part objects (reusing children already named like a part)
    /// and copies the set's materials into this root's own table, so replacing an entry here touches no other root.
    /// </summary>
    public PartsAnimationSet? animationSet
    {
        get => set;
        set
        {
            set = value;
            Stop();
            animIndex = -1;
            BuildParts();
        }
    }

    void BuildParts()
    {
        var names = set?.PartNames ?? [];
        parts = new SpriteRenderer[names.Count];
        partTransforms = new Transform[names.Count];
        for (int i = 0; i < parts.Length; i++)
        {
            var child = transform.Find(names[i])?.gameObject;
            if (child == null)
            {
                child = new GameObject(names[i]);
                child.transform.SetParent(transform, false);
            }
            var r = child.GetComponent<SpriteRenderer>() ?? child.AddComponent<SpriteRenderer>();
            r.enabled = false;
            parts[i] = r;
            partTransforms[i] = child.transform;
        }
        var src = set?.Materials ?? [];
        materials = new Material[src.Count];
        for (int i = 0; i < materials.Length; i++) materials[i] = new Material(src[i]);
        ForgetPlayState();
    }

    /// <summary>The part object of a part name, or null.</summary>
    public SpriteRenderer? FindPart(string partName)
    {
        var names = set?.PartNames;
        if (names == null) return null;
        for (int i = 0; i < names.Count; i++) if (names[i] == partName) return parts[i];
        return null;
    }

    /// <summary>The index of the animation with this name in the table, or -1.</summary>
    public int IndexOfAnimation(string name) => set?.IndexOf(name) ?? -1;

    public int MaterialCount => materials.Length;

    public Material GetMaterial(int index) => materials[index];

    /// <summary>Puts another material in an entry of this root's table; the parts drawn with it change at once.</summary>
    public void ReplaceMaterial(int index, Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        materials[index] = material;
        if (animIndex < 0) return;
        var anim = set!.Animations[animIndex];
        var slots = set.TrackSlots(animIndex);
        for (int t = 0; t < slots.Length; t++)
            if (anim.Tracks[t].materialIndex == index) parts[slots[t]].material = material;
    }

    protected internal override void Start()
    {
        if (animIndex < 0 && initialAnimation.Length > 0)
        {
            int i = IndexOfAnimation(initialAnimation);
            if (i >= 0) Play(i, -1);
            else Debug.LogWarning($"PartsRoot on '{gameObject.name}': no animation '{initialAnimation}' to start with");
        }
    }
}
