/*
 * Builds the canvases, event systems, graphics and buttons for the UI tests and simulates a
 * pointer drag. Image and Button both go through Rect, so they share its placement rules, and
 * Center turns offsets from the middle of the screen into pointer positions that match elements
 * placed at the centre of a canvas.
 */
using System.Numerics;
using Torvik.Engine;

namespace Torvik.Engine.Tests.UI;

/// <summary>Small helpers that build the UI trees the tests poke at.</summary>
internal static class UiBuilder
{
    public static Canvas Canvas(int sortingOrder = 0, RenderMode mode = RenderMode.ScreenSpaceOverlay, string name = "Canvas")
    {
        var go = GameObject.CreateUI(name);
        var c = go.AddComponent<Canvas>();
        c.renderMode = mode;
        c.sortingOrder = sortingOrder;
        return c;
    }

    public static EventSystem Events() => new GameObject("EventSystem").AddComponent<EventSystem>();

    /// <summary>
    /// Anchors and pivot default to the centre of the parent, so size is then the real size and
    /// anchoredPosition the offset between centres. With stretched anchors, size is added to the
    /// anchored span instead, and zero fills it.
    /// </summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchoredPosition, Vector2 size,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent).transform;
        rt.anchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        rt.anchorMax = anchorMax ?? new Vector2(0.5f, 0.5f);
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = anchoredPosition;
        return rt;
    }

    public static Image Image(Transform parent, string name, Vector2 anchoredPosition, Vector2 size, Color? color = null)
    {
        var img = Rect(parent, name, anchoredPosition, size).gameObject.AddComponent<Image>();
        img.color = color ?? Engine.Color.white;
        return img;
    }

    public static Button Button(Transform parent, string name, Vector2 anchoredPosition, Vector2 size, List<string>? log = null)
    {
        var img = Image(parent, name, anchoredPosition, size);
        var b = img.gameObject.AddComponent<Button>();
        // Each click appends the button's name, so a test can check which buttons were clicked and
        // in what order; without a log nothing is recorded.
        if (log != null) b.onClick.AddListener(() => log.Add(name));
        return b;
    }

    /// <summary>Screen point of a centred-canvas offset on the 640 x 1136 surface.</summary>
    public static Vector2 Center(float dx = 0f, float dy = 0f) => new(Screen.width / 2f + dx, Screen.height / 2f + dy);

    /// <summary>
    /// Presses at the start for one frame, then moves in equal parts, one a frame: 150 px in 10
    /// frames is 15 px each, ending exactly on the target. The pointer stays down, and the caller
    /// releases it.
    /// </summary>
    public static void Drag(GameHost host, Vector2 from, Vector2 to, int frames)
    {
        host.Input.MoveTo(from);
        host.Input.Press();
        host.Step();
        for (int i = 1; i <= frames; i++)
        {
            host.Input.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            host.Step();
        }
    }
}
