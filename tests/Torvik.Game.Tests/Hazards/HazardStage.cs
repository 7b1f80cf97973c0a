using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Hazards;
using Torvik.Game.StagePlay;
using Torvik.Game.Tests.StagePlay;

namespace Torvik.Game.Tests.Hazards;

/// <summary>
/// The real Stage scene on a stage of plain blocks (no hazards of its own), into which a test puts hazards built by
/// the game's block factory, at chosen places, with hair animations of known lengths.
/// </summary>
internal sealed class HazardStage : IDisposable
{
    public const float Dt = GameHost.DefaultStep;
    /// <summary>Lengths of the test hair's appearing and retreating animations.</summary>
    public const float AppearSeconds = 0.1f, RetreatSeconds = 0.1f;

    public StageTestHost T { get; }

    public HazardStage(int blocks = 8, int height = 60, string suffix = "")
    {
        T = new StageTestHost(1, replace: s => new StageData
        {
            radishSpriteData = suffix.Length == 0 ? s.radishSpriteData : WithSuffix(s.radishSpriteData, suffix),
            Height = height,
            stageBlockPrefabs = Enumerable.Repeat(new StageBlockTemplate { Name = "Plain" }, blocks).ToArray(),
        });
    }

    static RadishSpriteData? WithSuffix(RadishSpriteData? look, string suffix)
    {
        if (look != null) look.fibrousRootAnimationNameSuffix = suffix;
        return look;
    }

    public GameHost Host => T.Host;
    public Girl Girl => T.Girl;

    /// <summary>A block of the given elements with its origin at a world point.</summary>
    public GameObject Place(Vector2 at, params BlockElementTemplate[] elements)
    {
        var block = StageBlockFactory.Create(new StageBlockTemplate { Name = "TestBlock", Elements = elements });
        block.transform.position = new Vector3(at, 0f);
        return block;
    }

    /// <summary>A zone with its origin at a world point.</summary>
    public GameObject PlaceZone(Vector2 at, StatusAilmentBlockTemplate zone)
    {
        var block = StageBlockFactory.CreateAilmentBlock(zone);
        block.transform.position = new Vector3(at, 0f);
        return block;
    }

    /// <summary>One hair alone in a block, away from the climber, its figure playing animations of known length.</summary>
    public T Hair<T>(FibrousRootParentTemplate template, Vector2? at = null, string suffix = "") where T : FibrousRootParent
    {
        var block = Place(at ?? new Vector2(40f, 0f), template);
        var hair = block.GetComponentInChildren<T>()!;
        GiveKnownAnimations(hair, suffix);
        return hair;
    }

    public static void GiveKnownAnimations(FibrousRootParent hair, string suffix = "")
    {
        var figure = hair.GetComponentInChildren<PartsRoot>()!;
        figure.animationSet = HairTable(suffix);
    }

    public static PartsAnimationSet HairTable(string suffix = "") => new(
    [
        new PartsAnimation("hair_none", 60f, 1, []),
        new PartsAnimation("bound" + suffix, 60f, (int)MathF.Round(AppearSeconds * 60f), []),
        new PartsAnimation("down" + suffix, 60f, (int)MathF.Round(RetreatSeconds * 60f), []),
    ]);

    /// <summary>Runs <paramref name="seconds"/> and returns the lengths of the hair's dangerous and safe stretches in order.</summary>
    public (List<float> on, List<float> off) Cycle(FibrousRootParent hair, float seconds)
    {
        var on = new List<float>();
        var off = new List<float>();
        bool state = hair.IsDangerous;
        float run = 0f;
        int frames = (int)(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            run += Dt;
            if (hair.IsDangerous == state) continue;
            (state ? on : off).Add(run - Dt);
            // the frame of the change belongs to the new stretch
            run = Dt;
            state = hair.IsDangerous;
        }
        return (on, off);
    }

    public int SoundCount(string clip) => T.Audio.Played.Count(n => n == clip);

    public void Dispose() => T.Dispose();
}
