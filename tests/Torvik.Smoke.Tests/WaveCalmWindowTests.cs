using System.Numerics;
using Torvik.Engine;
using Torvik.Platform.Raylib;

namespace Torvik.Smoke.Tests;

/// <summary>The wave filter in the real window sways the rows at its calm point's height least.</summary>
[Collection(OneDisplay.Name)]
public sealed class WaveCalmWindowTests
{
    sealed class NoGame : IGameStartup
    {
        public void Register(GameHost host) { }
        public void Boot(GameHost host) { }
    }

    static Texture2D Plain(byte v)
    {
        var px = new byte[4 * 4 * 4];
        for (int i = 0; i < px.Length; i++) px[i] = i % 4 == 3 ? (byte)255 : v;
        return new Texture2D(4, 4, px, "plain" + v);
    }

    /// <summary>Per window row, how far the black-to-white edge sits from the window's middle column.</summary>
    static int[] EdgeShifts(string png)
    {
        var img = WindowInspection.ReadPng(png);
        var shifts = new int[img.Height];
        for (int y = 0; y < img.Height; y++)
        {
            // from a little in: at the window's edges the rows slide in the edge's own colour, a grey
            int x = img.Width / 6;
            while (x < img.Width && img.At(x, y).G < 200) x++;
            shifts[y] = x - img.Width / 2;
        }
        return shifts;
    }

    [WindowFact]
    public void Rows_at_the_calm_point_sway_far_less_than_the_rest()
    {
        var platform = new RaylibPlatform(new RaylibPlatformOptions { WindowWidth = 320, WindowHeight = 568, OpenAudio = false });
        using var host = GameHost.Create(new GameHostOptions
        {
            DataDirectory = TorvikProcess.TempDir(), LogToFile = false, LogToConsole = false, Startup = new NoGame(),
        }, platform);
        var camObject = new GameObject("Main Camera") { tag = "MainCamera" };
        camObject.AddComponent<Camera>().backgroundColor = Color.black;
        camObject.transform.position = new Vector3(0, 0, -10);
        // black on the left half of the view, white on the right, top to bottom
        foreach (var (x, v) in new[] { (-1.6f, (byte)0), (1.6f, (byte)255) })
        {
            var go = new GameObject("Half");
            go.transform.position = new Vector3(x, 0f, 0f);
            go.transform.localScale = new Vector3(320f / 4f, 1300f / 4f, 1f);
            go.AddComponent<SpriteRenderer>().sprite = new Sprite(Plain(v), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 100f, "half");
        }
        var wave = camObject.AddComponent<WaveFilter>();
        wave.length = 16f;
        // above the middle, so a filter that had its rows upside down would calm the wrong place
        wave.calmPoint = new Vector2(0f, 2.5f);
        wave.calmShare = 0.2f;
        wave.calmInner = 0.9f;
        wave.calmOuter = 3f;

        // the wave travels with real time: a few shots, so every row is seen near the top of its swing
        int near = 0, far = 0, mirrored = 0;
        var dir = TorvikProcess.TempDir();
        for (int shot = 0; shot < 6; shot++)
        {
            host.Step();
            var png = Path.Combine(dir, $"wave{shot}.png");
            Assert.True(platform.Capture.Capture(png));
            var shifts = EdgeShifts(png);
            // the window shows the 1136-row surface at half size: 50 window rows a unit, the middle at row 284
            int calmRow = 284 - 125;
            for (int y = 0; y < shifts.Length; y++)
            {
                int d = Math.Abs(y - calmRow), s = Math.Abs(shifts[y]);
                if (d <= 40) near = Math.Max(near, s);
                else if (d >= 160) far = Math.Max(far, s);
                if (Math.Abs(y - (568 - calmRow)) <= 40) mirrored = Math.Max(mirrored, s);
            }
            host.StepsUndrawn(5);
        }
        // full sway: a tenth of the width either way, 32 window pixels
        Assert.True(far >= 20, $"the far rows swayed at most {far} px");
        Assert.True(near <= far * 0.35, $"the rows at the calm point swayed {near} px, the far ones {far} px");
        Assert.True(mirrored >= 15, $"the rows mirrored about the middle swayed only {mirrored} px: the calm is upside down");
    }
}
