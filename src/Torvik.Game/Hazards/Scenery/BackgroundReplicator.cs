using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Data.Catalogue;

namespace Torvik.Game.Hazards.Scenery;

/// <summary>
/// Fills a stage-select background layer with copies of its picture (the first child), 640 units apart, far enough
/// to the right to cover the whole stage row at the layer's <see cref="ScrollBackground.scale"/>, with copies to
/// spare at both ends. With <see cref="replaceFlipY"/> every place also gets an upside-down copy.
/// </summary>
public sealed class BackgroundReplicator : Behaviour
{
    /// <summary>Width of one picture of a layer, in canvas units.</summary>
    public const float Spacing = 640f;
    /// <summary>Layer travel per stage at a scale of 1.</summary>
    public const float TravelPerStage = 150f;

    /// <summary>Also lay a vertically mirrored copy at every place.</summary>
    public bool replaceFlipY;

    protected override void Awake()
    {
        if (transform.childCount == 0) return;
        var template = transform.GetChild(0);
        float scale = GetComponent<ScrollBackground>()?.scale ?? 1f;
        int n = CopyCount(GameDataManager.GameData.StageCount, scale);
        for (int i = 0; i < n; i++)
        {
            Lay(template, i * Spacing, false);
            if (replaceFlipY) Lay(template, i * Spacing, true);
        }
        // two to the left of the first: a row pulled far past its start (the elastic overscroll) shows no bare band
        Lay(template, -Spacing, false);
        Lay(template, -2 * Spacing, false);
        if (replaceFlipY)
        {
            Lay(template, -2 * Spacing, true);
            Lay(template, -Spacing, true);
        }
    }

    /// <summary>The copies laid from x = 0 rightwards: the whole part of c × 150 × scale / 640, plus 2.</summary>
    public static int CopyCount(int stageCount, float scale) => (int)(stageCount * TravelPerStage * scale / Spacing) + 2;

    void Lay(Transform template, float x, bool flipY)
    {
        var copy = LayerCopy.Of(template, transform);
        copy.localPosition = new Vector3(x, 0f, 0f);
        if (flipY)
        {
            var s = copy.localScale;
            copy.localScale = new Vector3(s.X, -1f, s.Z);
        }
    }
}
