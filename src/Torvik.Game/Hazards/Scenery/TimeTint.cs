using Torvik.Engine;

namespace Torvik.Game.Hazards.Scenery;

/// <summary>
/// Shades every image under this layer to the sky's time of day: it reads the sky material's "_TexLerp" (0 day,
/// 1 evening, 2 night) and blends the images' colour between the three land shades. One component covers all the
/// copies a <see cref="BackgroundReplicator"/> lays, since it walks the layer's children.
/// </summary>
public sealed class TimeTint : Behaviour
{
    /// <summary>The material whose "_TexLerp" is followed (the stage-select sky's).</summary>
    public Material? skyMaterial;

    float applied = float.NaN;
    readonly List<Image> images = [];

    protected override void Start() => CollectImages(transform);

    void CollectImages(Transform t)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GetComponent<Image>() is { } img) images.Add(img);
            CollectImages(child);
        }
    }

    protected override void LateUpdate()
    {
        float blend = Math.Clamp(skyMaterial?.GetFloat(BackgroundChanger.TexLerp) ?? 0f, 0f, 2f);
        if (blend == applied) return;
        applied = blend;
        var c = Shade(blend);
        foreach (var img in images)
            if (img != null) img.color = c;
    }

    /// <summary>The land shade at a blend value: day, evening and night shades, mixed between neighbours.</summary>
    public static Color Shade(float blend)
    {
        var day = BackGroundManager.LandTint(TimesOfDay.DayTime);
        var evening = BackGroundManager.LandTint(TimesOfDay.Evening);
        var night = BackGroundManager.LandTint(TimesOfDay.Night);
        return blend <= 1f ? Mix(day, evening, blend) : Mix(evening, night, blend - 1f);
    }

    static Color Mix(Color a, Color b, float t) =>
        new(a.r * (1f - t) + b.r * t, a.g * (1f - t) + b.g * t, a.b * (1f - t) + b.b * t, a.a * (1f - t) + b.a * t);
}
