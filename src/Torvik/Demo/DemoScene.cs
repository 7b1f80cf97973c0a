/*
 * Builds a complete scene from code when the Build delegate held by Entry is run. Build first
 * makes the camera and the world sprites, then a canvas with the texts and the button. The
 * pictures come from PixelArt, apart from the radish looks, which are loaded as resources.
 * Movement and counting are left to components that Build only configures. The Sprite, Rect and
 * Label helpers create an object, place it and return it or its component for further wiring.
 */
using System.Numerics;
using Torvik.Engine;
using Torvik.Game;

namespace Torvik.Demo;

/// <summary>
/// The window's own check scene "Demo": a sky, a radish with swaying leaves, a sun, clouds, one of them
/// eased back and forth, a button that counts taps, and Latin and Japanese text, across and down.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// The scene's entry and the FirstScene setting both use this constant, so the two cannot drift
    /// apart.
    /// </summary>
    public const string Name = "Demo";

    /// <summary>The scene for the start-up's extra scenes: the executable adds it to every host; <c>--scene Demo</c> opens it first.</summary>
    public static SceneEntry Entry => new(Name, Build);

    /// <summary>Host settings that open the demo first.</summary>
    public static IReadOnlyDictionary<string, string> FirstSceneSettings => new Dictionary<string, string> { ["FirstScene"] = Name };

    static void Build()
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.55f, 0.78f, 0.96f);
        camGo.transform.position = new Vector3(0f, 0f, -10f);
        camGo.AddComponent<FadeInOnStart>();

        // World sprites all lie at z 0, so their sorting orders set the depth: sun -10, clouds -8,
        // ground -5, looks -2, leaves -1, radish 0.
        Sprite(PixelArt.Ellipse(180, 180, new Color(1f, 0.86f, 0.35f), "sun", 0.1f), new Vector3(-1.9f, 4.3f, 0f), -10);
        var cloud = PixelArt.Ellipse(220, 90, new Color(1f, 1f, 1f, 0.95f), "cloud", 0.05f);
        Sprite(cloud, new Vector3(1.8f, 3.6f, 0f), -8);
        // Both clouds share one texture. The position given here lasts only until the mover's
        // first Update, which then sets the local position every frame.
        var moving = Sprite(cloud, new Vector3(-1.5f, 2.4f, 0f), -8);
        var mover = moving.AddComponent<PingPongMover>();
        mover.from = new Vector3(-2.2f, 2.4f, 0f);
        mover.to = new Vector3(2.2f, 2.0f, 0f);
        // This is the time for one way, so the cloud is back where it began after 6 seconds.
        mover.seconds = 3f;

        // At 100 pixels a unit the ground is 1.6 units high, so its top edge is at -5.0 + 0.8 =
        // -4.2.
        Sprite(PixelArt.RoundedBox(640, 160, 8, new Color(0.45f, 0.68f, 0.32f), new Color(0.36f, 0.56f, 0.25f), "ground"),
            new Vector3(0f, -5.0f, 0f), -5);

        // radish looks from the game's own art, standing on the ground
        string[] looks = ["Gold", "Bronze", "Black", "White"];
        // Matched to looks by index, so both arrays must stay the same length. The gap in the
        // middle leaves room for the big radish.
        float[] spots = [-2.55f, -1.65f, 1.75f, 2.65f];
        for (int i = 0; i < looks.Length; i++)
        {
            var top = Resources.Load<Sprite>($"RadishBody/{looks[i]}/Top");
            // A look whose art is not found leaves its spot empty, and the rest of the scene is
            // still built.
            if (top == null) continue;
            var go = new GameObject("Look " + looks[i]);
            go.transform.position = new Vector3(spots[i], -3.1f, 0f);
            go.transform.localScale = new Vector3(0.22f, 0.22f, 1f);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = top;
            r.sortingOrder = -2;
        }

        // The root is 5.2 units high and centred on -1.6, so its tip is at -4.2, exactly on the
        // ground's top edge. Changing its height means moving this centre too.
        var radish = Sprite(PixelArt.Radish(150, 520), new Vector3(0.4f, -1.6f, 0f), 0);
        var leaf = PixelArt.Ellipse(60, 170, new Color(0.3f, 0.7f, 0.28f), "leaf", 0.3f);
        float[] angles = [-28f, 0f, 26f];
        for (int i = 0; i < angles.Length; i++)
        {
            // Each leaf is two objects: an empty stem that carries the Spinner, and a blade offset
            // from it. Turning the stem swings the leaf about its base instead of its centre.
            var stem = new GameObject("Leaf" + i);
            stem.transform.SetParent(radish.transform, false);
            // The radish's top is 2.6 units above its centre, so the leaves are rooted just below
            // it.
            stem.transform.localPosition = new Vector3(0f, 2.55f, 0f);
            var sway = stem.AddComponent<Spinner>();
            sway.baseAngle = angles[i];
            // Amplitudes of 8, 11 and 14 and speeds of 1.6, 2.0 and 2.4 keep the three leaves from
            // swaying in step.
            sway.amplitude = 8f + i * 3f;
            sway.speed = 1.6f + i * 0.4f;
            var blade = new GameObject("Blade" + i);
            blade.transform.SetParent(stem.transform, false);
            // The blade is 1.7 units long, so raising its centre by 0.8 puts its lower end 0.05
            // below the stem's pivot.
            blade.transform.localPosition = new Vector3(0f, 0.8f, 0f);
            var r = blade.AddComponent<SpriteRenderer>();
            r.sprite = PixelArt.Whole(leaf);
            r.sortingOrder = -1;
        }

        var bird = new GameObject("Bird");
        bird.transform.position = new Vector3(-1.2f, 0.6f, 0f);
        var parts = bird.AddComponent<PartsRoot>();
        parts.animationSet = DemoParts.BirdSet();
        parts.Play(0, 0);
        // The mover shifts the whole bird, while the part animation moves the body, head and wings
        // within it. It also replaces the starting position set above.
        var flight = bird.AddComponent<PingPongMover>();
        flight.from = new Vector3(-2.2f, 0.4f, 0f);
        flight.to = new Vector3(-0.9f, 1.4f, 0f);
        flight.seconds = 2.5f;

        var canvasGo = GameObject.CreateUI("Canvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var ui = canvasGo.transform;

        Label(ui, "Torvik", new Vector2(0, 500), new Vector2(600, 90), 72, new Color(0.15f, 0.2f, 0.35f), TextAnchor.MiddleCenter, false);
        Label(ui, "ひとおしで のぼろう ― tap to climb!", new Vector2(0, 420), new Vector2(600, 50), 30, new Color(0.1f, 0.15f, 0.3f), TextAnchor.MiddleCenter, false);
        // The vertical texts get tall, narrow boxes and are aligned to the top, so the column
        // starts at the box's upper edge.
        Label(ui, "大根のぼり", new Vector2(-235, 130), new Vector2(90, 520), 64, new Color(0.2f, 0.25f, 0.2f), TextAnchor.UpperCenter, true);
        Label(ui, "Torvik", new Vector2(245, 200), new Vector2(90, 420), 48, new Color(0.85f, 0.3f, 0.3f), TextAnchor.UpperCenter, true);

        var buttonRect = Rect(ui, "TapButton", new Vector2(0, -408), new Vector2(240, 80));
        var image = buttonRect.gameObject.AddComponent<Image>();
        image.sprite = PixelArt.Whole(PixelArt.RoundedBox(240, 80, 20, new Color(0.98f, 0.6f, 0.25f), new Color(0.75f, 0.35f, 0.1f), "button"));
        var button = buttonRect.gameObject.AddComponent<Button>();
        // The caption is a child of the button and has the same 240 by 80 size, so it stays
        // centred on the button if that is moved.
        Label(buttonRect, "タップ", Vector2.Zero, new Vector2(240, 80), 34, Color.white, TextAnchor.MiddleCenter, false);
        // Kept in a variable because the counter below needs this label as its output before the
        // click listener is connected.
        var count = Label(ui, "0 taps", new Vector2(0, -478), new Vector2(240, 50), 30, new Color(0.1f, 0.1f, 0.1f), TextAnchor.MiddleCenter, false);
        var counter = buttonRect.gameObject.AddComponent<TapCounter>();
        counter.label = count;
        button.onClick.AddListener(counter.Count);
    }

    static RectTransform Rect(Transform parent, string name, Vector2 at, Vector2 size)
    {
        // The cast relies on CreateUI giving its object a RectTransform; any other transform would
        // throw here.
        var rt = (RectTransform)GameObject.CreateUI(name, parent).transform;
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        return rt;
    }

    /// <summary>
    /// The object is named after its text, so the two "Torvik" labels have the same name and a
    /// search by name could not tell them apart.
    /// </summary>
    static Text Label(Transform parent, string text, Vector2 at, Vector2 size, int fontSize, Color color, TextAnchor anchor, bool vertical)
    {
        var t = Rect(parent, "Text " + text, at, size).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = anchor;
        t.vertical = vertical;
        t.lineSpacing = 1.1f;
        return t;
    }

    /// <summary>
    /// The object takes the texture's name, so both clouds are called "cloud". Whole puts the pivot
    /// at the centre, which makes the given position the middle of the picture.
    /// </summary>
    static GameObject Sprite(Texture2D tex, Vector3 at, int order)
    {
        var go = new GameObject(tex.name);
        go.transform.position = at;
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = PixelArt.Whole(tex);
        r.sortingOrder = order;
        return go;
    }
}
