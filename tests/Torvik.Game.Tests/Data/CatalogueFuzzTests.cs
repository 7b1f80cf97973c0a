/*
 * Feeds the catalogue loader damaged versions of a valid fixture, held in memory, and sorts the
 * results into loaded and refused. Each round damages one file and leaves the others whole. A load
 * must satisfy the rules the game relies on, and a refusal must name a file and a reason. Any
 * other exception ends the run with the input that caused it.
 */
using System.Diagnostics;
using System.Text;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Tests.TestHosts;
using Xunit;

namespace Torvik.Game.Tests.Data;

/// <summary>Random and mutated catalogues either load or fail with a CatalogueException; nothing else, and never a hang.</summary>
public class CatalogueFuzzTests(Xunit.Abstractions.ITestOutputHelper output)
{
    const int Inputs = 100_000;

    [Fact]
    public async Task Every_mutated_catalogue_loads_or_fails_with_a_catalogue_error()
    {
        var fixture = new CatalogueFixture();
        // Keyed by the resource name the loader asks for. The texts are not changed during the
        // run, so each round starts from valid input and damage does not pile up.
        var files = new Dictionary<string, string> { [CatalogueLoader.CatalogueResource] = fixture.Catalogue.ToJsonString() };
        foreach (var (name, json) in fixture.Stages) files[CatalogueLoader.StageFolder + name] = json.ToJsonString();
        var keys = files.Keys.ToArray();
        // The fixed seed repeats the same sequence of draws, so the input number in a failure can
        // be reached again.
        var mutator = new TextMutator(20261223);
        int loaded = 0, refused = 0;

        // Runs as a task of its own so that the wait below can give up on a loader that never
        // returns.
        var run = Task.Run(() =>
        {
            for (int i = 0; i < Inputs; i++)
            {
                var victim = keys[mutator.Next(keys.Length)];
                // When the draw out of fifty is 0, the file is reported as missing (null) instead
                // of being mutated.
                byte[]? damaged = mutator.Next(50) == 0 ? null : mutator.Mutate(files[victim]);
                (string, byte[]?) Source(string resource) =>
                    ("fuzz/" + resource + ".json", resource == victim ? damaged : files.TryGetValue(resource, out var t) ? Encoding.UTF8.GetBytes(t) : null);
                try
                {
                    var data = CatalogueLoader.Load(Source);
                    // These checks stand inside the try, so a failed one lands in the last catch
                    // and is reported with its input.
                    Assert.NotEmpty(data.stages);
                    Assert.All(data.stages, s =>
                    {
                        Assert.NotNull(s.radishSpriteData);
                        Assert.NotEmpty(s.stageBlockPrefabs);
                        Assert.InRange(s.gorillaSpeedLevel, 1, 3);
                        foreach (var b in s.stageBlockPrefabs)
                            foreach (var sw in b.ElementsOf<FibrousRootSensorTemplate>()) Assert.NotNull(sw.Target);
                    });
                    loaded++;
                }
                catch (CatalogueException e)
                {
                    // The prefix is added by the source function above, so this shows that the
                    // error carries the path the source gave and not the bare resource name.
                    Assert.StartsWith("fuzz/GameDatas/", e.FilePath);
                    Assert.False(string.IsNullOrEmpty(e.Reason));
                    refused++;
                }
                catch (Exception e)
                {
                    var text = damaged == null ? "(missing)" : Encoding.UTF8.GetString(damaged);
                    throw new Xunit.Sdk.XunitException($"input {i} ({victim}) threw {e.GetType().Name}: {e.Message}\n{text}");
                }
            }
        });
        Assert.True(await Within.Finishes(run, TimeSpan.FromMinutes(3)), "the loader hung");
        output.WriteLine($"{Inputs} inputs: {loaded} loaded, {refused} refused");
        Assert.Equal(Inputs, loaded + refused);
        // the mutations must reach both outcomes to mean anything
        Assert.True(loaded > 1000, $"only {loaded} inputs loaded");
        Assert.True(refused > 10000, $"only {refused} inputs refused");
    }
}
