/*
 * Flattens a canvas's transform tree into an array in parent-first order, then walks it to draw
 * graphics or to find the one under a pointer. Collect and Raycast both call EnsureBuilt first,
 * which rebuilds the array through Add when the world, hierarchy, UI structure or root has
 * changed. Both then call Enter on each node before using it, which derives that node's alpha,
 * blocking and clip from its parent's slot in the per-depth stacks. The two walks share those
 * stacks, so their contents mean something only during one walk.
 */
using System.Numerics;

namespace Torvik.Engine;

/// <summary>
/// A canvas's tree flattened in drawing order, rebuilt only when the hierarchy or the set of UI components changes.
/// Drawing and pointer tests walk it with small per-depth stacks for group alpha, raycast blocking and clipping.
/// </summary>
internal sealed class CanvasWalk
{
    struct Node
    {
        public Transform t;
        public Graphic? graphic;
        public CanvasGroup? group;
        public RectMask2D? rectMask;
        public Mask? mask;
        public int depth;
        /// <summary>
        /// Index just past the last descendant. A node at 3 with two leaf children has end 6, so
        /// setting i to 5 lets the loop's i++ land on the next node outside the subtree.
        /// </summary>
        public int end;
    }

    Node[] nodes = new Node[64];
    int count;
    World? builtWorld;
    int builtHierarchy = -1, builtStructure = -1;
    Transform? builtRoot;

    /// <summary>
    /// Indexed by depth and grown together; slot d holds the values of the node last entered at
    /// that depth.
    /// </summary>
    float[] alpha = new float[16];
    bool[] blocks = new bool[16];
    bool[] hasClip = new bool[16];
    Rect[] clip = new Rect[16];

    public void EnsureBuilt(Transform root)
    {
        var w = World.Current;
        if (ReferenceEquals(builtWorld, w) && builtHierarchy == w.HierarchyVersion && builtStructure == UiVersion.structure && ReferenceEquals(builtRoot, root)) return;
        builtWorld = w;
        builtHierarchy = w.HierarchyVersion;
        builtStructure = UiVersion.structure;
        builtRoot = root;
        // Add fills graphic and group only while they are null and never resets the masks, so old
        // entries must be wiped before slots are reused.
        Array.Clear(nodes, 0, count);
        count = 0;
        Add(root, 0);
    }

    void Add(Transform t, int depth)
    {
        if (count == nodes.Length) Array.Resize(ref nodes, nodes.Length * 2);
        // Growing here lets Enter index the stacks by depth without a check.
        if (depth >= alpha.Length)
        {
            int n = alpha.Length * 2;
            Array.Resize(ref alpha, n);
            Array.Resize(ref blocks, n);
            Array.Resize(ref hasClip, n);
            Array.Resize(ref clip, n);
        }
        int index = count++;
        ref var node = ref nodes[index];
        node.t = t;
        node.depth = depth;
        var comps = t.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            // The first graphic and first group on an object win, but the last mask of each kind
            // does. A graphic needs a RectTransform, which Raycast's cast relies on.
            switch (comps[i])
            {
                case Graphic g when node.graphic == null && t is RectTransform: node.graphic = g; break;
                case CanvasGroup cg when node.group == null: node.group = cg; break;
                case RectMask2D rm: node.rectMask = rm; break;
                case Mask m: node.mask = m; break;
            }
        }
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++) Add(kids[i], depth + 1);
        // Goes through the array again because a nested Add may have resized it, leaving the ref
        // on the old copy.
        nodes[index].end = count;
    }

    public void Collect(Canvas canvas, RenderList list, in ViewTransform view)
    {
        EnsureBuilt(canvas.transform);
        var ctx = new UiDrawContext { layer = canvas.layer, throughCamera = canvas.throughCamera, view = view };
        long baseKey = canvas.baseSortKey;
        for (int i = 0; i < count; i++)
        {
            ref var n = ref nodes[i];
            if (!Enter(ref n, view, canvas.throughCamera)) { i = n.end - 1; continue; }
            var g = n.graphic;
            if (g == null || !g.enabled_ || g.destroyed) continue;
            if (n.mask != null && n.mask.enabled_ && !n.mask.showMaskGraphic) continue;
            ctx.alpha = alpha[n.depth];
            // a mask clips what lies below it, not its own graphic
            int d = n.depth;
            // Enter has already merged this node's own mask into slot d, so its graphic takes the
            // parent's slot d - 1, or no clip at the root.
            bool ownClip = HasOwnClip(n);
            ctx.hasClip = ownClip ? d > 0 && hasClip[d - 1] : hasClip[d];
            ctx.clip = ownClip ? (d > 0 ? clip[d - 1] : default) : clip[d];
            ctx.sortKey = baseKey | (uint)(i & 0xffffff);
            g.Populate(list, ctx);
        }
    }

    /// <summary>The topmost raycast-target graphic under a screen point, or null.</summary>
    public Graphic? Raycast(Canvas canvas, Vector2 screen)
    {
        EnsureBuilt(canvas.transform);
        var view = canvas.View(Canvas.DefaultView());
        bool cam = canvas.throughCamera;
        var world = cam ? view.ScreenToWorld(screen) : screen;
        Graphic? hit = null;
        for (int i = 0; i < count; i++)
        {
            ref var n = ref nodes[i];
            if (!Enter(ref n, view, cam)) { i = n.end - 1; continue; }
            int d = n.depth;
            // Skips this graphic but not its children, since a group below that ignores its
            // parents can block again.
            if (!blocks[d]) continue;
            var g = n.graphic;
            if (g == null || !g.enabled_ || g.destroyed || !g.raycastTarget) continue;
            bool ownClip = HasOwnClip(n);
            bool clipped = ownClip ? d > 0 && hasClip[d - 1] : hasClip[d];
            if (clipped && !(ownClip ? clip[d - 1] : clip[d]).Contains(screen)) continue;
            var rt = (RectTransform)n.t;
            if (rt.ContainsWorldPoint(world)) hit = g; // later in the walk is drawn on top
        }
        return hit;
    }

    static bool HasOwnClip(in Node n) => (n.rectMask != null && n.rectMask.enabled_) || (n.mask != null && n.mask.enabled_);

    // fills the stacks for this node; false when its subtree is inactive
    bool Enter(ref Node n, in ViewTransform view, bool cam)
    {
        var go = n.t.gameObject;
        if (!go.activeInHierarchy_ || go.destroyed) return false;
        int d = n.depth;
        // Parent-first order guarantees that slot d - 1 still belongs to this node's parent.
        float a = d > 0 ? alpha[d - 1] : 1f;
        bool b = d <= 0 || blocks[d - 1];
        bool hc = d > 0 && hasClip[d - 1];
        Rect c = d > 0 ? clip[d - 1] : default;
        var grp = n.group;
        if (grp != null && grp.enabled_ && !grp.destroyed)
        {
            // With 0.5 above and 0.5 here the result is 0.25, or 0.5 when the parent groups are
            // ignored.
            a = grp.ignoreParentGroups ? grp.alpha : a * grp.alpha;
            b = grp.ignoreParentGroups ? grp.blocksRaycasts : b && grp.blocksRaycasts;
        }
        if (HasOwnClip(n) && n.t is RectTransform rt)
        {
            var own = ScreenBounds(rt, view, cam);
            c = hc ? Intersect(c, own) : own;
            hc = true;
        }
        alpha[d] = a;
        blocks[d] = b;
        hasClip[d] = hc;
        clip[d] = c;
        return true;
    }

    /// <summary>
    /// The box is axis-aligned, so a rotated mask clips to the bounds around its corners, not to
    /// its exact shape.
    /// </summary>
    static Rect ScreenBounds(RectTransform rt, in ViewTransform view, bool cam)
    {
        rt.GetWorldCorners(out var a, out var b, out var c, out var d);
        var (min, max) = Rect.Around(S(a, view, cam), S(b, view, cam), S(c, view, cam), S(d, view, cam));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    static Vector2 S(Vector3 w, in ViewTransform view, bool cam) => cam ? view.WorldToScreen(new Vector2(w.X, w.Y)) : new Vector2(w.X, w.Y);

    /// <summary>
    /// Rects that don't overlap give zero size, not a negative one: spans 0..10 and 20..30 start at
    /// 20 with width 0.
    /// </summary>
    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
