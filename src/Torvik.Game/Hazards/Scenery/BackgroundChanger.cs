using System.Collections;
using Torvik.Engine;
using Torvik.Game.Data.Catalogue;

namespace Torvik.Game.Hazards.Scenery;

/// <summary>
/// Blends the stage-select sky between day, evening and night as the player scrolls the stage row: stages 1 to 40
/// show the day, 41 to 80 the evening, 81 on the night. The blend is the float "_TexLerp" (0 day, 1 evening,
/// 2 night) of the material on the first child's image, which <see cref="SkyBlend"/> turns into the picture.
/// </summary>
public sealed class BackgroundChanger : Behaviour
{
    public const string TexLerp = "_TexLerp";
    /// <summary>Seconds a change of time of day takes while scrolling.</summary>
    public const float FadeSeconds = 0.5f;
    const float OpeningFadeSeconds = 0.01f;

    /// <summary>The stage-select scroll view; its horizontal normalised position is read.</summary>
    public ScrollRect? scrollRect;
    /// <summary>The sky image's material, taken from the first child when created.</summary>
    public Material? skyMaterial;
    /// <summary>Normalised position between the 40th and 41st stage.</summary>
    public float threshold40;
    /// <summary>Normalised position between the 80th and 81st stage.</summary>
    public float threshold80;
    /// <summary>Current blend, 0 to 2; also the state the frame check reads.</summary>
    public float lerp;

    protected override void Awake()
    {
        if (transform.childCount > 0 && transform.GetChild(0).GetComponent<Image>() is { } image)
        {
            // a sky laid out without a material still needs somewhere to keep its blend
            image.material ??= new Material("StageSelectSky");
            skyMaterial = image.material;
        }
        (threshold40, threshold80) = Thresholds(GameDataManager.GameData.StageCount);
    }

    /// <summary>
    /// The positions between stages 40 and 41 and between 80 and 81 for a row of <paramref name="stageCount"/>
    /// nodes. A row of one stage (or none) never scrolls: both are infinite and the sky stays at day.
    /// </summary>
    public static (float threshold40, float threshold80) Thresholds(int stageCount) =>
        stageCount <= 1 ? (float.PositiveInfinity, float.PositiveInfinity) : (39.5f / (stageCount - 1), 79.5f / (stageCount - 1));

    protected override void Start()
    {
        float p = Position();
        lerp = p < threshold40 ? 0f : p < threshold80 ? 1f : 2f;
        if (skyMaterial != null && MathF.Abs(lerp - skyMaterial.GetFloat(TexLerp)) > 0.1f)
            StartCoroutine(Lerp(skyMaterial, lerp, OpeningFadeSeconds));
    }

    protected override void Update()
    {
        if (skyMaterial == null) return;
        float p = Position();
        if (lerp <= 0f && threshold40 <= p && p <= threshold80) Fade(0f, 1f);
        else if (lerp >= 1f && p < threshold40) Fade(1f, 0f);
        else if (lerp <= 1f && p >= threshold80) Fade(1f, 2f);
        else if (lerp >= 2f && p < threshold80) Fade(2f, 1f);
    }

    void Fade(float from, float to)
    {
        lerp = from;
        StartCoroutine(Lerp(skyMaterial!, to, FadeSeconds));
    }

    float Position() => scrollRect != null ? scrollRect.horizontalNormalizedPosition : 0f;

    /// <summary>
    /// Moves "_TexLerp" from its current value to <paramref name="to"/> over <paramref name="duration"/> seconds of
    /// smoothed frame time; the last value written is exactly <paramref name="to"/>. A new fade does not stop a running one.
    /// </summary>
    public IEnumerator Lerp(Material m, float to, float duration)
    {
        float from = m.GetFloat(TexLerp);
        float t = 0f;
        while (true)
        {
            t += Time.smoothDeltaTime / duration;
            lerp = from + (to - from) * Math.Clamp(t, 0f, 1f);
            m.SetFloat(TexLerp, lerp);
            if (t >= 1f) yield break;
            yield return null;
        }
    }
}
