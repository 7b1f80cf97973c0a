using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Stores;
using Torvik.Game.Hazards.Scenery;
using Torvik.Game.Screens;
using Torvik.Game.Util;

namespace Torvik.Game.Scenes;

/// <summary>
/// "StageSelect": the skies and the drifting ranges behind a sideways row of radishes, one per stage (a pool of
/// nine recycled as the row scrolls), the trophy shelf above them, the settings and store buttons in the corners
/// and room for the banner strip at the bottom. Layout and wiring only.
/// </summary>
public static partial class StageSelectScene
{
    public const string Name = StageSelectManager.SceneName;

    /// <summary>One stage per 150 units of row; the backdrop's layers are laid for the same step.</summary>
    public const float NodeStep = 150f;
    /// <summary>The radishes' feet stand this high above the screen's bottom, clear of the banner strip.</summary>
    public const float RowBase = 250f;
    /// <summary>The banner strip's room at the bottom of the screen.</summary>
    public const float BannerRoom = 100f;
    const int PoolSize = 9;
    const float ShelfY = 280f, ShelfScale = 0.8f;
    /// <summary>The shelf's lower edge above the screen's bottom: the tallest radish, with its crown and best time, stays below it.</summary>
    static float ShelfBottom => SceneKit.ReferenceSize.Y / 2f + ShelfY - TrophyShelf.ShelfSize.Y * ShelfScale / 2f;
    const float FadeInLength = 0.4f, FadeOutLength = 0.5f;
    static readonly Vector2 CornerButtonSize = new(96f, 96f);

    public static void Build()
    {
        var canvas = SceneKit.Canvas("StageSelectCanvas", sortingOrder: 0);
        canvas.gameObject.AddComponent<MainCanvas>();
        // it opens after a result screen, often under a finger still tapping
        ScreenKit.GuardPresses(canvas);
        var root = canvas.transform;
        new GameObject("EventSystem").AddComponent<EventSystem>();

        // the skies behind, the row in front; only the row shakes when a radish appears, so no edge of the sky shows
        var shakeRoot = SceneKit.Stretch("View", root);
        var viewRect = SceneKit.Stretch("ScrollView", shakeRoot);
        var scroll = viewRect.gameObject.AddComponent<ScrollRect>();
        scroll.vertical = false;
        scroll.inertia = true;
        scroll.decelerationRate = 0.2f;
        // the view's own picture takes presses and drags anywhere over the row
        SceneKit.Image(viewRect, null, new Color(1f, 1f, 1f, 0f), raycastTarget: true);

        var content = SceneKit.Stretch("Content", viewRect);
        content.pivot = new Vector2(0f, 0.5f);
        scroll.content = content;
        var backdrop = StageSelectBackground.Add(shakeRoot, scroll);
        backdrop.SetSiblingIndex(0);

        var n = GameDataManager.GameData.StageCount;
        var focus = FocusMarker(content);
        var list = content.gameObject.AddComponent<InfiniteScroll>();
        list.direction = Direction.Horizontal;
        list.m_instantateItemCount = PoolSize;
        var receiver = canvas.gameObject.AddComponent<FadeEventReceiver>();
        var template = new Prefab("StageNode", () => StageNodeObject(receiver, scroll));
        list.m_ItemPrefab = template;
        var itemBase = SceneKit.Rect("ItemBase", content, Vector2.Zero, Vector2.Zero, new Vector2(NodeStep, SceneKit.ReferenceSize.Y), Vector2.Zero);
        list.m_ItemBase = itemBase;
        content.gameObject.AddComponent<ItemControllerLimited>().max = n;

        var shelf = TrophyShelf.Add((RectTransform)root, new Vector2(0f, ShelfY));
        ((RectTransform)shelf.transform).localScale = new Vector3(ShelfScale, ShelfScale, 1f);

        var manager = new GameObject("StageSelectManager").AddComponent<StageSelectManager>();
        var settings = CornerButton(root, "SettingsButton", new Vector2(0f, 1f), new Vector2(70f, -70f), "StageSelect/Buttons/Settings");
        settings.onClick.AddListener(manager.OpenSettings);
        var store = CornerButton(root, "StoreButton", new Vector2(1f, 1f), new Vector2(-70f, -70f), "StageSelect/Buttons/Store");
        store.onClick.AddListener(manager.OpenAppliStoreDialog);
        // the player's figures, under the settings
        var figuresRect = SceneKit.Rect("FiguresButton", root, new Vector2(0f, 1f), new Vector2(100f, -160f), new Vector2(160f, 56f));
        var figuresImage = SceneKit.Image(figuresRect, "Dialog/ButtonWide", raycastTarget: true);
        var figures = figuresRect.gameObject.AddComponent<Button>();
        figures.targetGraphic = figuresImage;
        var figuresText = SceneKit.Text(SceneKit.Stretch("Label", figuresRect), "きろく", 24, DialogKit.Ink);
        ScreenKit.Words(canvas.gameObject).Add(FiguresScene.OpenWord, figuresText);
        figures.onClick.AddListener(manager.OpenFigures);

        // blocks every press while the arrival show plays
        var overlay = SceneKit.Stretch("CanvasOverrap", root);
        SceneKit.Image(overlay, null, new Color(1f, 1f, 1f, 0f), raycastTarget: true);
        overlay.gameObject.SetActive(false);

        var curtain = SceneKit.Stretch("Curtain", root);
        SceneKit.Image(curtain, null, new Color(0f, 0f, 0f, 0f));

        var animator = canvas.gameObject.AddComponent<Animator>();
        animator.controller = CanvasController();

        var shaker = viewRect.gameObject.AddComponent<TransformShaker>();
        shaker.shakeTime = 0.4f;
        shaker.distanceY = 14f;
        shaker.shakeCount = 3;

        manager.fadeEventReceiver = receiver;
        manager.infiniteScroll = list;
        manager.scrollRect = scroll;
        manager.shaker = shaker;
        manager.canvasOverrap = overlay.gameObject;
        manager.focusMarker = focus;
        manager.nodeCentreOffset = SceneKit.ReferenceSize.X / 2f;
        // Left and Right move along the row; Tab reaches the corner buttons
        var focusGroup = ScreenKit.Focus(canvas, settings, settings, figures, store);
        focusGroup.arrowKeys = false;
        manager.focusGroup = focusGroup;
        new GameObject("ResolutionAdjustment").AddComponent<ResolutionAdjustment>();
    }

    /// <summary>The ring on the ground and the pointer above it, under the radish that Enter starts.</summary>
    static RectTransform FocusMarker(RectTransform content)
    {
        var marker = SceneKit.Rect("FocusMarker", content, Vector2.Zero, new Vector2(SceneKit.ReferenceSize.X / 2f, RowBase - 28f), new Vector2(150f, 60f));
        SceneKit.Image(marker, "StageSelect/Node/Focus");
        return marker;
    }

    static Button CornerButton(Transform root, string name, Vector2 anchor, Vector2 at, string sprite)
    {
        var rt = SceneKit.Rect(name, root, anchor, at, CornerButtonSize);
        var image = SceneKit.Image(rt, sprite, raycastTarget: true);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        return button;
    }

    /// <summary>"FadeIn" plays at arrival and ends in the receiver's EndFadeIn; "FadeOut" darkens into EndFadeOut.</summary>
    static AnimatorController CanvasController()
    {
        var c = new AnimatorController("StageSelectCanvas").AddTrigger("FadeOut");
        var fadeIn = c.AddState("FadeIn", new AnimationClip("select_fade_in")
            .SetCurve("SettingsButton", typeof(RectTransform), "anchoredPosition.y", SceneKit.Curve((0f, 60f), (FadeInLength, -70f)))
            .SetCurve("StoreButton", typeof(RectTransform), "anchoredPosition.y", SceneKit.Curve((0f, 60f), (FadeInLength, -70f)))
            .SetCurve("Curtain", typeof(Image), "color.a", SceneKit.Curve((0f, 0f)))
            .AddEvent(FadeInLength, nameof(FadeEventReceiver.EndFadeIn)));
        var idle = c.AddState("Idle");
        var fadeOut = c.AddState("FadeOut", new AnimationClip("select_fade_out")
            .SetCurve("Curtain", typeof(Image), "color.a", SceneKit.Curve((0f, 0f), (FadeOutLength, 1f)))
            .AddEvent(FadeOutLength, nameof(FadeEventReceiver.EndFadeOut)));
        fadeIn.AddExitTransition(idle);
        c.AddAnyStateTransition(fadeOut).If("FadeOut").canTransitionToSelf = false;
        c.defaultState = fadeIn;
        return c;
    }
}
