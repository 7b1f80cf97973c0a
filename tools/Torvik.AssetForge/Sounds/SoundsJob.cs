namespace Torvik.AssetForge.Sounds;

/// <summary>Synthesises every effect into assets/Sounds/SE and the stage music into assets/Sounds/BGM.</summary>
public static class SoundsJob
{
    /// <summary>Writes the files under <paramref name="assetRoot"/>; answers the paths written.</summary>
    public static IReadOnlyList<string> Run(string assetRoot)
    {
        var written = new List<string>();
        var se = Path.Combine(assetRoot, "Sounds", "SE");
        var bgm = Path.Combine(assetRoot, "Sounds", "BGM");
        Directory.CreateDirectory(se);
        Directory.CreateDirectory(bgm);
        uint seed = 1;
        foreach (var (name, make) in EffectRecipes.All)
        {
            var path = Path.Combine(se, name + ".wav");
            File.WriteAllBytes(path, WavWriter.Encode(make(new Synth(seed++ * 2654435761u)), Synth.Rate));
            written.Add(path);
        }
        var tune = Path.Combine(bgm, "bgm_stage.wav");
        File.WriteAllBytes(tune, WavWriter.Encode(StageTune.Render(new Synth(77)), Synth.Rate));
        written.Add(tune);
        return written;
    }
}
