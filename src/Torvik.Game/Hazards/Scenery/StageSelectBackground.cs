using System.Numerics;
using Torvik.Engine;

namespace Torvik.Game.Hazards.Scenery;

/// <summary>
/// Lays the stage-select backdrop into a screen being built: the sky that blends from day to evening to night along
/// the stage row, and two layers that drift with the scroll at their own speeds, the mountains (slow) and the far
/// hills (faster), each filled with copies across the whole row and shaded to the sky's hour. Layout and wiring only.
/// </summary>
public static class StageSelectBackground
{
    const float Width = 640f, Height = 1136f;
    /// <summary>Layer travel per unit of content travel: the farther, the slower.</summary>
    public const float MountainScale = 0.3f, HillScale = 0.6f;

    /// <summary>
    /// Adds the backdrop under <paramref name="parent"/> (a full-screen rectangle of a 640 x 1136 canvas, drawn behind
    /// the scroll view) and ties it to <paramref name="scrollRect"/>. Answers the backdrop's root.
    /// </summary>
    public static RectTransform Add(RectTransform parent, ScrollRect scrollRect)
    {
        var root = Rect(parent, "Background", new Vector2(Width, Height), Vector2.Zero, new Vector2(0.5f, 0.5f));

        var sky = Rect(root, "Sky", new Vector2(Width, Height), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var day = Picture(sky, "SkyDay", BackGroundManager.FolderOf(TimesOfDay.DayTime) + "/Sky", new Vector2(Width, Height), Vector2.Zero, new Vector2(0.5f, 0.5f));
        day.material = new Material("StageSelectSky");
        var evening = Picture(day.rectTransform, "SkyEvening", BackGroundManager.FolderOf(TimesOfDay.Evening) + "/Sky", new Vector2(Width, Height), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var night = Picture(day.rectTransform, "SkyNight", BackGroundManager.FolderOf(TimesOfDay.Night) + "/Sky", new Vector2(Width, Height), Vector2.Zero, new Vector2(0.5f, 0.5f));
        evening.color = night.color = new Color(1f, 1f, 1f, 0f);
        var blend = day.gameObject.AddComponent<SkyBlend>();
        blend.evening = evening;
        blend.night = night;
        var changer = sky.gameObject.AddComponent<BackgroundChanger>();
        changer.scrollRect = scrollRect;

        Layer(root, "Mountains", BackGroundManager.FolderOf(TimesOfDay.DayTime) + "/Mountain", new Vector2(Width, 520f), 170f, MountainScale, scrollRect, day.material);
        Layer(root, "FarHills", "Stage/Ground/FarGround", new Vector2(Width, 400f), 0f, HillScale, scrollRect, day.material);
        return root;
    }

    /// <summary>A layer whose left edge starts at the screen's left and whose bottom stands <paramref name="bottom"/> above the screen's.</summary>
    static void Layer(RectTransform root, string name, string sprite, Vector2 size, float bottom, float scale, ScrollRect scrollRect, Material sky)
    {
        var layer = Rect(root, name, size, new Vector2(-Width / 2f, -Height / 2f + bottom), Vector2.Zero);
        // the template sits at the layer's origin; the copies go 640 apart from there
        Picture(layer, "Picture", sprite, size, Vector2.Zero, Vector2.Zero).transform.localPosition = Vector3.Zero;
        var follow = layer.gameObject.AddComponent<ScrollBackground>();
        follow.scrollRect = scrollRect;
        follow.scale = scale;
        layer.gameObject.AddComponent<BackgroundReplicator>();
        layer.gameObject.AddComponent<TimeTint>().skyMaterial = sky;
    }

    static Image Picture(RectTransform parent, string name, string sprite, Vector2 size, Vector2 at, Vector2 pivot)
    {
        var img = Rect(parent, name, size, at, pivot).gameObject.AddComponent<Image>();
        img.sprite = Resources.Load<Sprite>(sprite);
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A rectangle anchored at its parent's centre, so its anchored and local positions agree.</summary>
    static RectTransform Rect(Transform parent, string name, Vector2 size, Vector2 at, Vector2 pivot)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent).transform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        return rt;
    }
}
