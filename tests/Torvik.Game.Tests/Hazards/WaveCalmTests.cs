using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Hazards;
using Xunit;

namespace Torvik.Game.Tests.Hazards;

/// <summary>Under the wave, the frame the window draws calms the rows at her height, wherever she is on the screen.</summary>
public sealed class WaveCalmTests
{
    [Fact]
    public void The_strong_wave_sways_least_at_her_height_and_follows_her_as_she_climbs()
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        var wave = GameObject.Find(nameof(Wave))!.GetComponent<Wave>()!;
        wave.length = 16f;
        wave.effectHeight = 1000f;
        wave.Begin();
        s.Host.Steps(70);
        float unitShare = Camera.main!.View.pixelsPerUnit / Screen.height;
        float? first = null;
        // standing, then climbing up the screen
        for (int step = 0; step < 4; step++)
        {
            var frame = s.Host.Render().wave;
            Assert.True(frame.enabled);
            Assert.Equal(16f, frame.length);
            var her = Camera.main!.WorldToScreenPoint(s.Girl.transform.position);
            Assert.Equal(her.Y / Screen.height, frame.calmY, 3);
            // a fifth of the sway at most where she is, over her whole figure (1.1 units tall) and a hair's width beside it
            Assert.InRange(frame.calmShare, 0.05f, 0.3f);
            Assert.True(frame.calmInner >= 0.8f * unitShare, $"the calm reaches only {frame.calmInner / unitShare:F2} units from her");
            // and the wave is whole a few units away, so the ailment still shows
            Assert.InRange(frame.calmOuter / unitShare, 2f, 4f);
            first ??= frame.calmY;
            for (int i = 0; i < 3; i++) { s.T.Tap(); s.Host.Steps(8); }
        }
        Assert.True(s.Host.Render().wave.calmY > first + 0.02f, "the calm stayed where she started");
        Assert.Empty(s.T.Errors);
    }
}
