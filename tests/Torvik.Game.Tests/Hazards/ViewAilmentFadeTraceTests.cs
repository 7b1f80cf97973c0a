using System.Globalization;
using System.Text;
using Torvik.Engine;
using Torvik.Game.Hazards;
using Torvik.Game.LocalisationSound;
using Xunit;

namespace Torvik.Game.Tests.Hazards;

/// <summary>
/// The view ailments' fades frame by frame: starts and cures between frames and from inside a frame, a cure during the
/// fade-in, a start during the fade-out, two fade-ins at once, uneven frame times. The expected trace was recorded from
/// the fades as separate routines of each start; the fades made once and run again must give it value for value.
/// </summary>
public sealed class ViewAilmentFadeTraceTests
{
    sealed class Cue : Behaviour
    {
        public Action? now;

        protected override void Update()
        {
            var a = now;
            now = null;
            a?.Invoke();
        }
    }

    static string Trace()
    {
        using var s = new HazardStage();
        s.T.RunToMain();
        var confusion = GameObject.Find(nameof(Confusion))!.GetComponent<Confusion>()!;
        var wave = GameObject.Find(nameof(Wave))!.GetComponent<Wave>()!;
        foreach (var a in s.Girl.GetComponentsInChildren<StatusAilment>()) a.effectHeight = 1000f;
        var music = SoundManager.Instance!.bgmSource!;
        // made after the ailments: its Update runs after theirs in a frame
        var cue = new GameObject("Cue").AddComponent<Cue>();
        s.Host.Step();

        var c = CultureInfo.InvariantCulture;
        var trace = new StringBuilder();
        int frame = 0;
        void Frames(int n, float dt = HazardStage.Dt)
        {
            for (int i = 0; i < n; i++)
            {
                s.Host.Step(dt);
                frame++;
                var cf = confusion.cameraFilter!;
                var wf = wave.cameraFilter!;
                trace.Append(c, $"{frame} c {cf.strength:R} {cf.length:R} {(cf.enabled ? 1 : 0)} {music.outputAudioMixerGroup?.name} w {wf.length:R} {(wf.enabled ? 1 : 0)}\n");
            }
        }
        void Both(Action<StatusAilment> act) { act(confusion); act(wave); }
        void InFrame(Action<StatusAilment> act) => cue.now = () => Both(act);

        Both(a => a.Begin());
        Frames(20);
        InFrame(a => a.End());          // a cure during the fade-in, from inside a frame
        Frames(15);
        Both(a => a.Begin());           // a start during the fade-out takes the view back
        Frames(10);
        InFrame(a => a.Begin());        // a second start while the first still fades in
        Frames(80);
        Both(a => a.End());
        Frames(45, 1f / 45f);           // uneven frames
        Frames(25, 1f / 90f);
        for (int late = 55; late <= 63; late += 2)
        {
            // a start from inside a frame around the end of the fade-out
            Both(a => a.Begin());
            Frames(70);
            Both(a => a.End());
            Frames(late);
            InFrame(a => a.Begin());
            Frames(3);
            Both(a => a.End());
            Frames(70);
        }
        Assert.Empty(s.T.Errors);
        return trace.ToString();
    }

    [Fact]
    public void The_fades_run_frame_for_frame_as_recorded()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Hazards", "ViewAilmentFades.txt");
        var actual = Trace();
        if (Environment.GetEnvironmentVariable("TORVIK_RECORD_FADES") is { Length: > 0 } to) File.WriteAllText(to, actual);
        var expected = File.ReadAllText(path).ReplaceLineEndings("\n").Split('\n');
        var lines = actual.Split('\n');
        for (int i = 0; i < Math.Min(expected.Length, lines.Length); i++) Assert.Equal(expected[i], lines[i]);
        Assert.Equal(expected.Length, lines.Length);
    }
}
