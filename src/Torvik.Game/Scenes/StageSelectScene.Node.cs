using System.Numerics;
using Torvik.Engine;
using Torvik.Game.LocalisationSound;
using Torvik.Game.Screens;
using Torvik.Game.Util;

namespace Torvik.Game.Scenes;

public static partial class StageSelectScene
{
    /// <summary>Rise of one middle slice of a node's radish, in canvas units.</summary>
    public const float SegmentStep = 5f;
    const float BodyWidth = 100f, SliceHeight = 16f, HeadHeight = 64f, RootHeight = 120f;
    static readonly Vector2 LeafSize = new(170f, 130f);
    /// <summary>The tap target reaches this far below the body, over the root.</summary>
    const float ButtonDrop = RootHeight - 4f;
    /// <summary>Room kept between the tallest radish's best time and the trophy shelf.</summary>
    const float ShelfClearance = 8f;
    static readonly Color NumberInk = new(0.22f, 0.16f, 0.1f, 1f);
    /// <summary>A stage not reached yet stands as a dark stump.</summary>
    static readonly Color Silhouette = new(0.22f, 0.25f, 0.34f, 0.92f);

    /// <summary>
    /// One pool item: a rectangle one step wide whose radish stands half a screen in from its left edge, so the
    /// item at the content's offset 0 is in the middle of the view. The radish parts, bottom to top: root, the middle
    /// slice (the template the node copies), the top with head, leaves and marks, and the number over the body.
    /// </summary>
    static GameObject StageNodeObject(FadeEventReceiver receiver, ScrollRect scroll)
    {
        var go = GameObject.CreateUI("StageNode");
        var item = (RectTransform)go.transform;
        item.anchorMin = item.anchorMax = Vector2.Zero;
        item.pivot = Vector2.Zero;
        item.sizeDelta = new Vector2(NodeStep, SceneKit.ReferenceSize.Y);

        var node = SceneKit.Rect("Node", item, Vector2.Zero, new Vector2(SceneKit.ReferenceSize.X / 2f, RowBase), new Vector2(BodyWidth, 1f), new Vector2(0.5f, 0f));

        var buttonRect = SceneKit.Rect("Button", node, new Vector2(0.5f, 0f), new Vector2(0f, -ButtonDrop), new Vector2(130f, 200f), new Vector2(0.5f, 0f));
        var hit = SceneKit.Image(buttonRect, null, new Color(1f, 1f, 1f, 0f), raycastTarget: true);
        var button = buttonRect.gameObject.AddComponent<Button>();
        button.transition = Selectable.Transition.None;
        button.targetGraphic = hit;

        var radish = SceneKit.Rect("Radish", node, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(BodyWidth, 1f), new Vector2(0.5f, 0f));
        var rootPart = SceneKit.Image(SceneKit.Rect("Root", radish, new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(BodyWidth, RootHeight), new Vector2(0.5f, 1f)), null);
        var center = SceneKit.Image(SceneKit.Rect("Center", radish, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(BodyWidth, SliceHeight), new Vector2(0.5f, 0f)), null);
        var top = SceneKit.Rect("Top", radish, new Vector2(0.5f, 0f), new Vector2(0f, SegmentStep), new Vector2(BodyWidth, HeadHeight), new Vector2(0.5f, 0f));
        var leaf = SceneKit.Image(SceneKit.Rect("Leaf", top, new Vector2(0.5f, 0f), new Vector2(0f, HeadHeight - 22f), LeafSize, new Vector2(0.5f, 0f)), null);
        var head = SceneKit.Image(SceneKit.Rect("Head", top, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(BodyWidth, HeadHeight), new Vector2(0.5f, 0f)), null);
        SceneKit.Image(SceneKit.Rect("Stump", top, new Vector2(0.5f, 0f), new Vector2(0f, -14f), new Vector2(BodyWidth, 40f), new Vector2(0.5f, 0f)), "StageSelect/Node/Stump").color = new Color(1f, 1f, 1f, 0f);
        var perfect = SceneKit.Rect("PerfectClear", top, new Vector2(0.5f, 0f), new Vector2(0f, HeadHeight - 30f), new Vector2(170f, 150f), new Vector2(0.5f, 0f));
        SceneKit.Image(perfect, "StageSelect/Node/PerfectClear");
        var clear = SceneKit.Rect("Clear", top, new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(60f, 60f), new Vector2(0.5f, 0f));
        SceneKit.Image(clear, "StageSelect/Node/Clear");
        // the best time floats over the leaves and the crown, on a dark pill so it reads on every sky
        var best = SceneKit.Rect("BestTime", top, new Vector2(0.5f, 0f), new Vector2(0f, HeadHeight + 126f), new Vector2(176f, 30f), new Vector2(0.5f, 0f));
        SceneKit.Image(best, null, new Color(0.1f, 0.14f, 0.26f, 0.72f));
        var bestText = SceneKit.Text(SceneKit.Stretch("Text", best), "", 18, Color.white);
        bestText.face = ScreenKit.Faces[(int)LanguageManager.GetDeviceLanguageDataType()] ?? FontFace.Japanese;

        // Watch, over the best time: plays the best clear of the stage in its own window
        var watchRect = SceneKit.Rect("Watch", top, new Vector2(0.5f, 0f), new Vector2(0f, HeadHeight + 162f), new Vector2(120f, 34f), new Vector2(0.5f, 0f));
        var watchImage = SceneKit.Image(watchRect, null, new Color(0.16f, 0.45f, 0.3f, 0.85f), raycastTarget: true);
        var watch = watchRect.gameObject.AddComponent<Button>();
        watch.targetGraphic = watchImage;
        var watchText = SceneKit.Text(SceneKit.Stretch("Text", watchRect), "", 20, Color.white);
        watchText.face = bestText.face;
        watchRect.gameObject.SetActive(false);

        bool english = LanguageManager.Instance is { IsChineseCharacters: false };
        // a line across the body in English, a column down the body and the root in the others
        var numberRect = SceneKit.Rect("Number", radish, new Vector2(0.5f, 0f), new Vector2(0f, english ? 8f : -70f), new Vector2(BodyWidth - 12f, 220f), new Vector2(0.5f, 0f));
        // written down the body in the languages of Chinese characters, across it in English
        var number = SceneKit.Text(numberRect, "", english ? 20 : 21, NumberInk, TextAnchor.LowerCenter, vertical: !english);
        numberRect.gameObject.AddComponent<AnimateHierarchyOrder>();

        var animator = go.AddComponent<Animator>();
        animator.controller = NodeController();
        var stageNode = go.AddComponent<StageNode>();
        stageNode.fadeEventReceiver = receiver;
        stageNode.scrollRect = scroll;
        stageNode.radishRoot = rootPart;
        stageNode.radishBody = center;
        stageNode.radishHead = head;
        stageNode.radishLeaf = leaf;
        stageNode.radishCenter = center;
        stageNode.radishTop = top;
        stageNode.button = button;
        stageNode.stageNumberingText = number;
        stageNode.clearEffect = clear.gameObject;
        stageNode.perfectClearEffect = perfect.gameObject;
        stageNode.bestTimeText = bestText;
        stageNode.bestTimePanel = best.gameObject;
        stageNode.watchButton = watch;
        stageNode.watchText = watchText;
        // the radish grows with its stage up to the shelf: a taller one is drawn at the tallest height that clears it
        stageNode.maxTopY = ShelfBottom - RowBase - (HeadHeight + 126f + 30f) - ShelfClearance;
        return go;
    }

    const string RadishPath = "Node/Radish", TopPath = "Node/Radish/Top";

    /// <summary>
    /// "Shown" at rest; "Hidden" while the bool "NonClear" holds: a dark stump with a cut face and no leaves;
    /// "Select" a squash and stretch; "Clear" a hop with the star spinning in; "Appear" the radish springing up.
    /// </summary>
    static AnimatorController NodeController()
    {
        var c = new AnimatorController("StageNode").AddTrigger("Select").AddTrigger("Clear").AddTrigger("Appear").AddBool("NonClear");
        var shown = c.AddState("Shown", Pose("node_shown", Color.white, 1f, 0f));
        var hidden = c.AddState("Hidden", Pose("node_hidden", Silhouette, 0f, 1f));
        var select = c.AddState("Select", new AnimationClip("node_select")
            .SetCurve(RadishPath, typeof(RectTransform), "localScale", new AnimationCurve(
                new Keyframe(0f, Vector3.One), new Keyframe(0.1f, new Vector3(1.15f, 0.88f, 1f)), new Keyframe(0.25f, new Vector3(0.94f, 1.08f, 1f)), new Keyframe(0.4f, Vector3.One))));
        var clear = c.AddState("Clear", new AnimationClip("node_clear")
            .SetCurve(RadishPath, typeof(RectTransform), "anchoredPosition.y", SceneKit.Curve((0f, 0f), (0.2f, 36f), (0.4f, 0f), (0.55f, 18f), (0.7f, 0f)))
            .SetCurve(TopPath + "/Clear", typeof(RectTransform), "localScale", new AnimationCurve(
                new Keyframe(0f, Vector3.Zero), new Keyframe(0.35f, new Vector3(1.5f, 1.5f, 1f)), new Keyframe(0.6f, Vector3.One)))
            .SetCurve(TopPath + "/Clear", typeof(RectTransform), "localEulerAngles.z", SceneKit.Curve((0f, -360f), (0.5f, 0f))));
        var appear = c.AddState("Appear", new AnimationClip("node_appear")
            .SetCurve(RadishPath, typeof(RectTransform), "localScale", new AnimationCurve(
                new Keyframe(0f, new Vector3(1f, 0.2f, 1f)), new Keyframe(0.25f, new Vector3(0.92f, 1.15f, 1f)), new Keyframe(0.4f, new Vector3(1.05f, 0.95f, 1f)), new Keyframe(0.55f, Vector3.One)))
            .SetCurve(RadishPath + "/Root", typeof(Image), "color", new AnimationCurve(new Keyframe(0f, Color.white)))
            .SetCurve(RadishPath + "/Center", typeof(Image), "color", new AnimationCurve(new Keyframe(0f, Color.white)))
            .SetCurve(TopPath + "/Head", typeof(Image), "color", new AnimationCurve(new Keyframe(0f, Color.white)))
            .SetCurve(TopPath + "/Leaf", typeof(Image), "color", new AnimationCurve(new Keyframe(0f, new Color(1f, 1f, 1f, 0f)), new Keyframe(0.3f, Color.white)))
            .SetCurve(TopPath + "/Stump", typeof(Image), "color.a", SceneKit.Curve((0f, 0f))));

        shown.AddTransition(hidden).If("NonClear");
        hidden.AddTransition(shown).IfNot("NonClear");
        c.AddAnyStateTransition(appear).If("Appear");
        c.AddAnyStateTransition(clear).If("Clear");
        c.AddAnyStateTransition(select).If("Select");
        select.AddExitTransition(shown);
        clear.AddExitTransition(shown);
        appear.AddExitTransition(shown);
        c.defaultState = shown;
        return c;
    }

    /// <summary>A resting pose: the parts' tint, the leaves' opacity and the cut face's.</summary>
    static AnimationClip Pose(string name, Color tint, float leaves, float stump) => new AnimationClip(name)
        .SetCurve(RadishPath, typeof(RectTransform), "localScale", new AnimationCurve(new Keyframe(0f, Vector3.One)))
        .SetCurve(RadishPath, typeof(RectTransform), "anchoredPosition.y", SceneKit.Curve((0f, 0f)))
        .SetCurve(RadishPath + "/Root", typeof(Image), "color", new AnimationCurve(new Keyframe(0f, tint)))
        .SetCurve(RadishPath + "/Center", typeof(Image), "color", new AnimationCurve(new Keyframe(0f, tint)))
        .SetCurve(TopPath + "/Head", typeof(Image), "color", new AnimationCurve(new Keyframe(0f, tint)))
        .SetCurve(TopPath + "/Leaf", typeof(Image), "color", new AnimationCurve(new Keyframe(0f, new Color(tint.r, tint.g, tint.b, leaves))))
        .SetCurve(TopPath + "/Stump", typeof(Image), "color", new AnimationCurve(new Keyframe(0f, new Color(tint.r, tint.g, tint.b, stump))))
        .SetCurve(TopPath + "/Clear", typeof(RectTransform), "localScale", new AnimationCurve(new Keyframe(0f, Vector3.One)))
        .SetCurve(TopPath + "/Clear", typeof(RectTransform), "localEulerAngles.z", SceneKit.Curve((0f, 0f)));
}
