/*
 * Renders each effect recipe and then the stage tune, encodes them as WAV and writes them through
 * the context, using fixed seeds so that a re-run repeats the same noise.
 */
using Torvik.AssetForge.Forge;

namespace Torvik.AssetForge.Sounds;

/// <summary>Synthesises every effect into Sounds/SE and the stage music into Sounds/BGM.</summary>
public sealed class SoundsJob : IAssetJob
{
    public string Name => "sounds";
    public string Description => "sound effects and the looping stage tune (seeded synthesis, 16-bit WAV)";
    public int Order => 30;
    public IReadOnlyList<string> OwnedFolders { get; } = ["Sounds"];

    public void Run(ForgeContext context)
    {
        uint seed = 1;
        foreach (var (name, make) in EffectRecipes.All)
        {
            var rel = $"Sounds/SE/{name}.wav";
            // Each effect gets its own Synth, so drawing more noise in one leaves the others
            // unchanged.
            context.WriteAsset(rel, WavWriter.Encode(make(new Synth(seed++ * 2654435761u)), Synth.Rate));
            context.Log(rel);
        }
        const string tune = "Sounds/BGM/bgm_stage.wav";
        context.WriteAsset(tune, WavWriter.Encode(StageTune.Render(new Synth(77)), Synth.Rate));
        context.Log(tune);
    }
}
