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
    public const string Name = "Demo";

    /// <summary>Registers the scene with every host the game starts and makes it the first scene.</summary>
    public static void Install()
    {
        GameStartup.AddRegistration(_ => SceneManager.Register(Name, Build));
        GameStartup.FirstScene = Name;
    }

    static void Build()
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.55f, 0.78f, 0.96f);
        camGo.transform.position = new Vector3(0f, 0f, -10f);

        Sprite(PixelArt.Ellipse(180, 180, new Color(1f, 0.86f, 0.35f), "sun", 0.1f), new Vector3(-1.9f, 4.3f, 0f), -10);
        var cloud = PixelArt.Ellipse(220, 90, new Color(1f, 1f, 1f, 0.95f), "cloud", 0.05f);
        Sprite(cloud, new Vector3(1.8f, 3.6f, 0f), -8);
        var moving = Sprite(cloud, new Vector3(-1.5f, 2.4f, 0f), -8);
        var mover = moving.AddComponent<PingPongMover>();
        mover.from = new Vector3(-2.2f, 2.4f, 0f);
        mover.to = new Vector3(2.2f, 2.0f, 0f);
        mover.seconds = 3f;

        Sprite(PixelArt.RoundedBox(640, 160, 8, new Color(0.45f, 0.68f, 0.32f), new Color(0.36f, 0.56f, 0.25f), "ground"),
            new Vector3(0f, -5.0f, 0f), -5);

        var radish = Sprite(PixelArt.Radish(150, 520), new Vector3(0.4f, -1.6f, 0f), 0);
        var leaf = PixelArt.Ellipse(60, 170, new Color(0.3f, 0.7f, 0.28f), "leaf", 0.3f);
        float[] angles = [-28f, 0f, 26f];
        for (int i = 0; i < angles.Length; i++)
        {
            var stem = new GameObject("Leaf" + i);
            stem.transform.SetParent(radish.transform, false);
            stem.transform.localPosition = new Vector3(0f, 2.55f, 0f);
            var sway = stem.AddComponent<Spinner>();
            sway.baseAngle = angles[i];
            sway.amplitude = 8f + i * 3f;
            sway.speed = 1.6f + i * 0.4f;
            var blade = new GameObject("Blade" + i);
            blade.transform.SetParent(stem.transform, false);
            blade.transform.localPosition = new Vector3(0f, 0.8f, 0f);
            var r = blade.AddComponent<SpriteRenderer>();
            r.sprite = PixelArt.Whole(leaf);
            r.sortingOrder = -1;
        }

        Label("Torvik", new Rect(20, 1020, 600, 90), 72f, new Color(0.15f, 0.2f, 0.35f), TextAnchor.MiddleCenter, false);
        Label("大根のぼり", new Rect(40, 440, 90, 520), 64f, new Color(0.2f, 0.25f, 0.2f), TextAnchor.UpperCenter, true);
        Label("Torvik", new Rect(520, 560, 90, 420), 48f, new Color(0.85f, 0.3f, 0.3f), TextAnchor.UpperCenter, true);
        Label("ひとおしで のぼろう ― tap to climb!", new Rect(20, 960, 600, 50), 30f, new Color(0.1f, 0.15f, 0.3f), TextAnchor.MiddleCenter, false);

        var buttonGo = new GameObject("TapButton");
        var panel = buttonGo.AddComponent<ScreenPanel>();
        panel.texture = PixelArt.RoundedBox(240, 80, 20, new Color(0.98f, 0.6f, 0.25f), new Color(0.75f, 0.35f, 0.1f), "button");
        panel.box = new Rect(200, 120, 240, 80);
        panel.sortingOrder = 10;
        var caption = buttonGo.AddComponent<ScreenLabel>();
        caption.text = "タップ";
        caption.box = panel.box;
        caption.fontSize = 34f;
        caption.sortingOrder = 11;
        var countLabel = Label("0 taps", new Rect(200, 60, 240, 50), 30f, new Color(0.1f, 0.1f, 0.1f), TextAnchor.MiddleCenter, false);
        var counter = buttonGo.AddComponent<ClickCounter>();
        counter.panel = panel;
        counter.label = countLabel;
    }

    static GameObject Sprite(Texture2D tex, Vector3 at, int order)
    {
        var go = new GameObject(tex.name);
        go.transform.position = at;
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = PixelArt.Whole(tex);
        r.sortingOrder = order;
        return go;
    }

    static ScreenLabel Label(string text, Rect box, float size, Color color, TextAnchor anchor, bool vertical)
    {
        var go = new GameObject("Label " + text);
        var l = go.AddComponent<ScreenLabel>();
        l.text = text;
        l.box = box;
        l.fontSize = size;
        l.color = color;
        l.alignment = anchor;
        l.vertical = vertical;
        l.sortingOrder = 5;
        return l;
    }
}
