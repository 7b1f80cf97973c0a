using Torvik.Engine;
using Torvik.Game.StagePlay;
using Xunit;

namespace Torvik.Game.Tests.StagePlay;

public sealed class StageFlowTests
{
    [Fact]
    public void A_later_run_fades_in_over_half_a_second_into_the_opening_then_play()
    {
        using var t = new StageTestHost();
        t.Host.Step();
        Assert.Equal(GameState.Title, t.Game.GameState);
        int frames = 0;
        while (t.Game.GameState == GameState.Title && frames < 120) { t.Host.Step(); frames++; }
        Assert.Equal(GameState.Opening, t.Game.GameState);
        Assert.InRange(frames * GameHost.DefaultStep, 0.45f, 0.6f);
        t.RunToMain();
        Assert.Equal(GirlState.Stand, t.Girl.GirlState);
        Assert.Empty(t.Errors);
    }
}
