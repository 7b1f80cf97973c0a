/*
 * Steps a stage frame by frame and reads the thread's allocated-byte counter before and after each
 * stretch, so any managed allocation made on that thread shows as a difference. Both tests first
 * warm up, so that work done once stays out of the count, then measure several equal stretches and
 * require the smallest to be exactly zero. A one-off allocation in one stretch is thus tolerated,
 * while one that recurs in every stretch fails. The remaining assertions show that the hazards
 * really ran, since an idle stage would also allocate nothing.
 */
using System.Numerics;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Hazards;
using Torvik.Game.StagePlay;
using Xunit;
using Xunit.Abstractions;

namespace Torvik.Game.Tests.Hazards;

/// <summary>Hazards in steady play allocate nothing per frame: an allocation check, not a timing check.</summary>
[Collection(CountsAllocations.Name)]
public sealed class HazardAllocationTests(ITestOutputHelper output)
{
    /// <summary>
    /// With the 240 warm-up frames these give 840 frames, and taps on frames 0, 70, ... 770: 12 in
    /// all, against the 10 climbs asserted at the end. Changing any of these values shifts that
    /// margin.
    /// </summary>
    const int FramesPerWindow = 100, Windows = 6, TapEvery = 70;

    [Fact]
    public void Cycling_hairs_switches_zones_and_running_ailments_allocate_nothing_in_steady_play()
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        var girl = s.Girl;
        // the sound manager's own cost is its business: measure the hazards' work alone
        StageLinks.EffectPlayer = static _ => { };

        // The block stands at x = 30, apart from the zone placed around the climber below. The
        // sensor names "Guard", the first hair's name, so the two strings must match.
        s.Place(new Vector2(30f, 0f),
            new FibrousRootTemplate { Name = "Guard", Position = new(0f, 2f), DisableTime = 0.4f, EnableTime = 0.2f },
            new FibrousRootDoubleActionTemplate { Position = new(1f, 0f), DisableTime = 0.5f, EnableTime = 0.1f },
            new FibrousRootOrderTemplate { Position = new(2f, 0f), DisableTime = [0.3f, 0.6f], EnableTime = [0.1f, 0.2f] },
            new FibrousRootRandomTemplate { Position = new(3f, 0f), DisableTimeMin = 0.2f, DisableTimeMax = 0.5f },
            new FibrousRootRandomSelectTemplate { Position = new(4f, 0f), DisableTime = [0.2f, 0.4f], EnableTime = [0f, 0.1f] },
            new FibrousRootSensorTemplate { Position = new(0f, -2f), FibrousRoot = "Guard" },
            new ItemWaveTemplate { Position = new(5f, 0f), Level = 2 });
        var hairs = Engine.EngineObject.FindObjectsOfType<FibrousRootParent>();
        foreach (var hair in hairs) HazardStage.GiveKnownAnimations(hair);
        var shown = new bool[hairs.Length];
        int appearances = 0;
        var at = girl.transform.position;
        s.PlaceZone(new Vector2(at.X, at.Y), new StatusAilmentBlockRoughnessTemplate { Size = new Vector2(3f, 5f) });
        // a rock keeps pressing and releasing the switch
        var rock = new Engine.GameObject("Rock");
        rock.AddComponent<Engine.BoxCollider2D>();

        foreach (var a in girl.GetComponentsInChildren<StatusAilment>()) a.effectHeight = 1000f;
        girl.GetComponentsInChildren<Wave>()[0].Begin();
        girl.GetComponentsInChildren<Confusion>()[0].Begin();
        girl.GetComponentsInChildren<Darkness>()[0].Begin();
        girl.GetComponentsInChildren<BadWithDirections>()[0].Begin();

        int frame = 0;
        // Only ever called directly, never turned into a delegate, so its captured locals need no
        // heap closure that would count as an allocation.
        void Frame()
        {
            if (frame % TapEvery == 0) s.T.Tap();
            // The sensor sits at (30, 0) + (0, -2), so the rock is on it for frames 0-19 of each
            // 40 and two units below it for frames 20-39.
            rock.transform.position = new Vector3(30f, frame % 40 < 20 ? -2f : -4f, 0f);
            s.Host.Step();
            frame++;
            for (int h = 0; h < hairs.Length; h++)
            {
                // Counts only the change from safe to dangerous, so a hair that stays out for many
                // frames adds one.
                if (hairs[h].IsDangerous && !shown[h]) appearances++;
                shown[h] = hairs[h].IsDangerous;
            }
        }
        // warm up: every path has run once, the fades of the view effects are over
        for (int i = 0; i < 240; i++) Frame();

        // Only the count restarts; `shown` keeps its state, so a hair already out is not counted
        // again.
        appearances = 0;
        long best = long.MaxValue, total = 0;
        for (int w = 0; w < Windows; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < FramesPerWindow; i++) Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            best = Math.Min(best, bytes);
            total += bytes;
        }
        // Formatting the text allocates, so it waits until the last window is closed.
        output.WriteLine($"{Windows} windows of {FramesPerWindow} frames: smallest {best} B, all {total} B; {appearances} hair appearances");

        Assert.Equal(GameState.Main, s.T.Game.GameState);
        Assert.True(girl.ClimbCount >= 10);
        // More than 30 appearances are needed over the 600 measured frames.
        Assert.True(appearances > 5 * Windows, $"only {appearances} appearances");
        Assert.Equal(0, best);
        Assert.Empty(s.T.Errors);
    }

    [Fact]
    public void View_ailments_started_and_cured_again_and_again_allocate_nothing_once_each_has_run()
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        var girl = s.Girl;
        StageLinks.EffectPlayer = static _ => { };
        var wave = girl.GetComponentsInChildren<Wave>()[0];
        var confusion = girl.GetComponentsInChildren<Confusion>()[0];
        foreach (var a in girl.GetComponentsInChildren<StatusAilment>()) a.effectHeight = 1000f;

        // one cycle: both start, a cure halfway through the fade-in, a start again halfway through the fade-out
        // (which takes the view back), a cure, and the fade-out runs to its end and switches the filters off
        void Cycle()
        {
            wave.Begin();
            confusion.Begin();
            s.Host.Steps(30);
            wave.End();
            confusion.End();
            s.Host.Steps(30);
            wave.Begin();
            confusion.Begin();
            s.Host.Steps(90);
            wave.End();
            confusion.End();
            s.Host.Steps(90);
        }
        // Each cycle is 30 + 30 + 90 + 90 = 240 steps; the second already starts from the state a
        // finished cycle leaves, as the measured ones do.
        Cycle();
        Cycle();
        // Filters that are off prove the last fade-out ended within its 90 steps, so no fade runs
        // over into the first measured cycle.
        Assert.False(wave.cameraFilter!.enabled);
        Assert.False(confusion.cameraFilter!.enabled);

        long best = long.MaxValue;
        for (int w = 0; w < 4; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Cycle();
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        output.WriteLine($"smallest cycle: {best} B");
        Assert.Equal(0, best);
        Assert.False(wave.cameraFilter.enabled);
        Assert.False(confusion.cameraFilter.enabled);
        Assert.Empty(s.T.Errors);
    }
}
