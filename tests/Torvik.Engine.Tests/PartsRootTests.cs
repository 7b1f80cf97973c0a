/*
 * Checks the keyframe animation player PartsRoot and the tables it plays, whether built in code,
 * read from JSON or loaded from a resource folder. Most tests take a host and a root from Make,
 * start a range with Play, step the host, then compare the callbacks, the current frame, the parts
 * found by FindPart or the rendered items. Play drops the previous EndCallback, so a test sets its
 * callback after calling Play. Later tests evaluate the tracks afresh and compare them with what
 * the parts show, to guard the shortcuts taken for held keys and unchanged rotations.
 */
using System.Numerics;
using Torvik.Engine;
using Torvik.Tests.Shared;
using Xunit;

namespace Torvik.Engine.Tests;

public class PartsRootTests
{
    /// <summary>
    /// The textures and sprites are shared by all tests so that they can be compared by reference.
    /// The name matters too: the material test looks for "girl_normal" inside material names.
    /// </summary>
    static readonly Texture2D girl = new(8, 8, name: "girl_normal");
    static readonly Texture2D sunglasses = new(8, 8, name: "girl_sunglasses");
    static readonly Texture2D hairTex = new(8, 8, name: "hair");
    static readonly Sprite body = new(girl, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 100f, "body");
    /// <summary>
    /// Cut from the same texture as body, so a sprite swap shows in part.sprite and not in the
    /// drawn texture.
    /// </summary>
    static readonly Sprite bodyB = new(girl, new Rect(0, 0, 4, 8), new Vector2(0.5f, 0.5f), 100f, "body_b");
    static readonly Sprite hair = new(hairTex, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 100f, "hair");

    // 10 frames at 10 fps: one pass lasts a second
    static PartsAnimationSet Table()
    {
        // The body track moves over frames 0 to 4, holds from 6 to 9 through its Constant key, and
        // uses material 0. Hair has a single key, so it holds throughout. The numbers are chosen
        // for easy halves: frame 2 lies midway between the first two keys.
        var stand = new PartsAnimation("stand", 10f, 10, [
            new PartsTrack("body", body, 0,
                new PartsKey(0) { position = new Vector2(0f, 0f), rotation = 0f, alpha = 1f },
                new PartsKey(4) { position = new Vector2(2f, -1f), rotation = 40f, scale = new Vector2(2f, 1f), alpha = 0f, order = 3 },
                new PartsKey(6) { position = new Vector2(2f, -1f), sprite = bodyB, interpolation = KeyInterpolation.Constant, alpha = 0.5f },
                new PartsKey(9) { position = new Vector2(0f, 5f), alpha = 1f }),
            new PartsTrack("hair", hair, 1, new PartsKey(0) { order = 1 }),
        ]) { defaultPlayCount = 1 };
        stand.AddLabel("mid", 4).AddLabel("late", 7);
        // No defaultPlayCount is set here, unlike on "stand", so a play count of -1 makes this one
        // repeat. It also lacks a hair track, which the drawing test relies on.
        var land = new PartsAnimation("land", 10f, 5, [new PartsTrack("body", body, 0, new PartsKey(0))]);
        // New materials are made on each call, so a test may change them without touching another.
        // The hair material has no texture, which makes the hair sprite draw its own.
        return new PartsAnimationSet([stand, land], [new Material("girl_normal_mat") { mainTexture = girl }, new Material("hair_mat")]);
    }

    static (GameHost host, PartsRoot root) Make()
    {
        var host = TestHost.Create();
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var root = new GameObject("climb").AddComponent<PartsRoot>();
        root.animationSet = Table();
        return (host, root);
    }

    [Fact]
    public void AnimationsAreFoundByNameAndMissingOnesAnswerMinusOne()
    {
        var (host, root) = Make();
        using var _h = host;
        Assert.Equal(0, root.IndexOfAnimation("stand"));
        Assert.Equal(1, root.IndexOfAnimation("land"));
        // The lookup is case-sensitive, and a name that is not found gives -1, which Play then
        // refuses without starting anything.
        Assert.Equal(-1, root.IndexOfAnimation("Stand"));
        Assert.Equal(-1, root.IndexOfAnimation(""));
        Assert.False(root.Play(-1, 1));
        Assert.False(root.IsPlaying);
        Assert.Equal("", root.CurrentAnimationName);
        Assert.True(root.Play(1, 0));
        Assert.Equal("land", root.CurrentAnimationName);
    }

    [Fact]
    public void AFinitePlayCallsItsEndCallbackExactlyOnce()
    {
        var (host, root) = Make();
        using var _h = host;
        int calls = 0;
        root.Play(0, 1);
        // The callback is set after Play because Play clears it. Answering true accepts the end;
        // false would run the range again.
        root.EndCallback = r => { calls++; return true; };
        host.Steps(50); // 0.83 s
        Assert.Equal(0, calls);
        Assert.True(root.IsPlaying);
        // 70 steps make 1.17 s, just past the single pass of one second. The root then rests on
        // its last frame, 9.
        host.Steps(20);
        Assert.Equal(1, calls);
        Assert.False(root.IsPlaying);
        Assert.Equal(9, root.CurrentFrame);
        host.Steps(300);
        Assert.Equal(1, calls);

        // two passes take two seconds
        calls = 0;
        root.Play(0, 2);
        root.EndCallback = r => { calls++; return true; };
        host.Steps(110);
        Assert.Equal(0, calls);
        host.Steps(20);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ALoopingPlayNeverEndsAndAPlayOfTheAnimationsOwnCountUsesIt()
    {
        var (host, root) = Make();
        using var _h = host;
        int calls = 0;
        root.Play(0, 0);
        root.EndCallback = r => { calls++; return true; };
        // 600 steps of 0.1 s are 60 passes; a play count of 0 repeats without end and so never
        // calls back.
        host.Steps(600, 0.1f);
        Assert.Equal(0, calls);
        Assert.True(root.IsPlaying);

        root.Play(0, -1); // "stand" plays once of its own accord
        root.EndCallback = r => { calls++; return true; };
        host.Steps(70);
        Assert.Equal(1, calls);
        root.Play(1, -1); // "land" has no count of its own: it repeats
        // Two seconds are four passes of the half-second "land", so it would have stopped by now
        // if -1 meant a single play.
        host.Steps(120);
        Assert.True(root.IsPlaying);
    }

    [Fact]
    public void APlayThatReplacesAnotherBeforeItEndsMeansTheFirstCallbackNeverRuns()
    {
        var (host, root) = Make();
        using var _h = host;
        var log = new List<string>();
        root.Play(0, 1);
        root.EndCallback = r => { log.Add("first"); return true; };
        host.Steps(30);
        root.Play(1, 1); // no callback of its own
        // "land" runs to its end in this time. The empty log shows that Play discarded the old
        // callback instead of handing it to the new animation.
        host.Steps(120);
        Assert.Empty(log);

        root.Play(0, 1);
        root.EndCallback = r => { log.Add("first"); return true; };
        host.Steps(30);
        root.Play(0, 1); // the same animation again, with another callback
        root.EndCallback = r => { log.Add("second"); return true; };
        host.Steps(120);
        Assert.Equal(new[] { "second" }, log);
    }

    [Fact]
    public void ACallbackMayStartTheNextPlayAndAFalseAnswerPlaysTheRangeAgain()
    {
        var (host, root) = Make();
        using var _h = host;
        root.Play(1, 1);
        // Play is called from inside the callback. The true answer given afterwards must not stop
        // the new animation, and EndCallback must be null since the inner Play cleared it.
        root.EndCallback = r => { r.Play(r.IndexOfAnimation("stand"), 0); return true; };
        host.Steps(40);
        Assert.Equal("stand", root.CurrentAnimationName);
        Assert.True(root.IsPlaying);
        Assert.Null(root.EndCallback);

        int calls = 0;
        root.Play(1, 1);
        // The first end answers false and the second true. 100 steps are 1.67 s, enough for a
        // third pass to end at 1.5 s, so exactly 2 calls prove that the true answer stopped it.
        root.EndCallback = r => ++calls >= 2;
        host.Steps(100); // "land" lasts half a second: the false answer adds one more pass
        Assert.Equal(2, calls);
        Assert.False(root.IsPlaying);
    }

    [Fact]
    public void KeysInterpolateAndStepKeysSwapSpriteAndOrder()
    {
        var (host, root) = Make();
        using var _h = host;
        root.sortingOrder = 10;
        var part = root.FindPart("body")!;
        // Play poses the parts at once, so the checks need no step in between.
        root.Play(0, 0, startFrame: 2);
        // frame 2: halfway between keys 0 and 4
        Assert.Equal(2, root.CurrentFrame);
        Assert.Equal(new Vector3(1f, -0.5f, 0f), part.transform.localPosition);
        Assert.Equal(20f, part.transform.localEulerAngles.Z, 3);
        // Scale x runs from 1 to 2, so it is 1.5 halfway. Order does not blend: it stays that of
        // the earlier key, here 0, added to the root's 10.
        Assert.Equal(1.5f, part.transform.localScale.X, 5);
        Assert.Equal(0.5f, part.color.a, 5);
        Assert.Equal(10, part.sortingOrder);
        Assert.Same(body, part.sprite);

        root.Play(0, 0, startFrame: 5);
        // Frame 5 lies midway between alpha 0 at key 4 and 0.5 at key 6, giving 0.25. The order is
        // 10 + 3 from key 4.
        Assert.Equal(0.25f, part.color.a, 5);
        Assert.Equal(13, part.sortingOrder);

        // a step key holds its pose and its swapped sprite until the next key
        root.Play(0, 0, startFrame: 8);
        // The key at frame 6 is Constant, so at frame 8 nothing has moved toward the values of key
        // 9: y is still -1 and alpha still 0.5.
        Assert.Equal(new Vector3(2f, -1f, 0f), part.transform.localPosition);
        Assert.Same(bodyB, part.sprite);
        Assert.Equal(0.5f, part.color.a, 5);

        // time moves the pose on: 0.05 s at 10 fps is half a frame
        root.Play(0, 0, startFrame: 0);
        host.Step(0.05f);
        // Half a frame of the four between the keys is 1/8, and 1/8 of the way to x = 2 is 0.25.
        Assert.Equal(0.25f, part.transform.localPosition.X, 4);
    }

    [Fact]
    public void LabelsAndOffsetsLimitThePlayedRange()
    {
        var (host, root) = Make();
        using var _h = host;
        var seen = new HashSet<int>();
        // An offset is added to its label's frame: "mid" is 4, plus 1 starts at 5, and "late" plus
        // 0 ends at 7. The end frame is part of the range.
        root.Play(0, 1, labelStart: "mid", offsetStart: 1, labelEnd: "late", offsetEnd: 0);
        Assert.Equal(5, root.CurrentFrame);
        int calls = 0;
        root.EndCallback = r => { calls++; return true; };
        // Frames are collected in a set and sorted, so this checks which frames were shown and not
        // how long each lasted.
        for (int i = 0; i < 40; i++) { host.Step(); seen.Add(root.CurrentFrame); }
        Assert.Equal(new[] { 5, 6, 7 }, seen.Order());
        Assert.Equal(1, calls);
        Assert.Equal(7, root.CurrentFrame);

        // the extreme offsets with empty labels are the whole animation, and they do not overflow
        root.Play(0, 1, -1, 0f, -1, "", int.MinValue, "", int.MaxValue);
        Assert.Equal(0, root.CurrentFrame);
        // A label that the animation does not have makes Play answer false, while an empty one
        // stands for the animation's own limits.
        Assert.False(root.Play(0, 1, labelStart: "nowhere"));

        // reverse runs from the last frame of the range to the first
        root.Play(0, 1, playStyle: (int)PartsPlayStyle.Reverse);
        Assert.Equal(9, root.CurrentFrame);
        host.Steps(120);
        Assert.Equal(0, root.CurrentFrame);
    }

    [Fact]
    public void AReplacedMaterialChangesWhatThePartDraws()
    {
        var (host, root) = Make();
        using var _h = host;
        root.Play(0, 0);
        var items = host.Render().Items.ToArray();
        Assert.Equal(2, items.Length);
        Assert.Contains(items, it => it.texture == girl);
        Assert.Contains(items, it => it.texture == hairTex); // no main texture: the sprite's own

        Assert.Equal(2, root.MaterialCount);
        int swapped = 0;
        for (int i = 0; i < root.MaterialCount; i++)
        {
            var m = root.GetMaterial(i);
            // Only material 0 has "girl_normal" in its name, so exactly one is swapped.
            if (!m.name.Contains(girl.name)) continue;
            // The copy constructor carries the name over, so the material can still be found by
            // name after the swap.
            root.ReplaceMaterial(i, new Material(m) { mainTexture = sunglasses });
            swapped++;
        }
        Assert.Equal(1, swapped);
        Assert.Equal("girl_normal_mat", root.GetMaterial(0).name);
        items = host.Render().Items.ToArray();
        Assert.Contains(items, it => it.texture == sunglasses);
        Assert.DoesNotContain(items, it => it.texture == girl);
        // Rendered again after a step, because posing the parts for a new frame must not bring the
        // old material back.
        host.Step();
        Assert.Contains(host.Render().Items.ToArray(), it => it.texture == sunglasses);

        // a root's materials are its own: its picture can also be changed in place, with nothing made
        var other = new GameObject("fat").AddComponent<PartsRoot>();
        other.animationSet = Table();
        // The other root still shows girl although the first had its material swapped, and the
        // last lines check the same in the opposite direction.
        Assert.Same(girl, other.GetMaterial(0).mainTexture);
        root.GetMaterial(0).mainTexture = girl;
        Assert.Contains(host.Render().Items.ToArray(), it => it.texture == girl);
        Assert.DoesNotContain(host.Render().Items.ToArray(), it => it.texture == sunglasses);
        other.GetMaterial(0).mainTexture = sunglasses;
        Assert.Same(girl, root.GetMaterial(0).mainTexture);
    }

    [Fact]
    public void OnlyThePartsOfTheCurrentAnimationDraw()
    {
        var (host, root) = Make();
        using var _h = host;
        // Having an animation set is not enough to draw; nothing shows before the first Play.
        Assert.Equal(0, host.Render().Count);
        root.Play(1, 0);
        // "land" has only a body track. The hair part exists for "stand" but must stay hidden
        // here.
        Assert.Equal(1, host.Render().Count);
        root.Play(0, 0);
        Assert.Equal(2, host.Render().Count);
        root.gameObject.SetActive(false);
        Assert.Equal(0, host.Render().Count);
    }

    [Fact]
    public void SteadyPlayAllocatesNothing()
    {
        var (host, root) = Make();
        using var _h = host;
        root.Play(0, 0);
        IFrameAnimated fa = root;
        for (int i = 0; i < 10; i++) fa.Advance(0.016f, 0.016f);
        // The endless play keeps the 200 measured frames crossing keys and wrapping around, 3.2 s
        // or about three passes in each window.
        Assert.Equal(0, Allocations.SteadyBytes(_ => fa.Advance(0.016f, 0.016f), framesPerWindow: 200));
    }

    /// <summary>
    /// Written to cover the reader's allowances: a comment inside the JSON, a material without a
    /// texture, tracks without keys or material, and keys that leave fields out. The climb
    /// animation also carries its own play count and style, which a play count of -1 picks up.
    /// </summary>
    const string Json = """
    {
      // the climbing figure
      "materials": [ { "name": "girl_normal_mat", "texture": "Parts/girl" }, { "name": "plain" } ],
      "animations": [
        { "name": "climb", "fps": 20, "frames": 8, "playCount": 2, "style": "pingpong", "labels": { "top": 4 },
          "tracks": [
            { "part": "arm", "sprite": "Parts/arm", "material": 0,
              "keys": [ { "frame": 0, "x": 1, "rot": 10, "order": 2 },
                        { "frame": 4, "y": 2, "alpha": 0.5, "sprite": "Parts/arm_up", "step": true },
                        { "frame": 7, "sx": 2 } ] },
            { "part": "leg", "sprite": "Parts/leg" }
          ] },
        { "name": "stand", "fps": 10, "frames": 1, "tracks": [ { "part": "leg", "sprite": "Parts/leg" } ] }
      ]
    }
    """;

    /// <summary>
    /// Names each sprite after its path so that a test can tell which one was asked for. A path
    /// outside "Parts/" gives null, which the reader reports as not found; the bad tables use
    /// "Gone/" for that.
    /// </summary>
    static Sprite? FakeSprite(string path) => path.StartsWith("Parts/") ? new Sprite(girl, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 100f, path) : null;
    static Texture2D? FakeTexture(string path) => path == "Parts/girl" ? girl : null;

    [Fact]
    public void ATableReadFromJsonPlaysLikeOneBuiltInCode()
    {
        var set = PartsAnimationSet.FromJson(Json, "Parts/girl.json", FakeSprite, FakeTexture);
        // A part is listed once, although "leg" has a track in both animations.
        Assert.Equal(new[] { "arm", "leg" }, set.PartNames);
        var climb = set.Animations[0];
        Assert.Equal(2, climb.defaultPlayCount);
        Assert.Equal(PartsPlayStyle.PingPong, climb.playStyle);
        Assert.Equal(4, climb.FrameOfLabel("top"));
        var keys = climb.Tracks[0].Keys;
        // omitted fields repeat the previous key
        Assert.Equal(new Vector2(1f, 2f), keys[1].position);
        Assert.Equal(10f, keys[1].rotation);
        Assert.Equal(2, keys[2].order);
        Assert.Equal("Parts/arm_up", keys[2].sprite!.name);
        Assert.Equal(KeyInterpolation.Constant, keys[1].interpolation);
        // Unlike the other fields, "step" is not inherited: key 2 leaves it out and is Linear
        // again.
        Assert.Equal(KeyInterpolation.Linear, keys[2].interpolation);
        // A track without a material gets -1.
        Assert.Equal(-1, climb.Tracks[1].materialIndex);

        var (host, root) = Make();
        using var _h = host;
        root.animationSet = set;
        Assert.Same(girl, root.GetMaterial(0).mainTexture);
        int calls = 0;
        root.Play(root.IndexOfAnimation("climb"), -1);
        root.EndCallback = r => { calls++; return true; };
        // ping-pong passes of 16 frames at 20 fps, twice: 1.6 s
        host.Steps(90);
        Assert.Equal(0, calls);
        // 90 steps are 1.5 s and 100 are 1.67 s, on either side of the end at 1.6 s. A ping-pong
        // play comes to rest where it began, at frame 0.
        host.Steps(10);
        Assert.Equal(1, calls);
        Assert.Equal(0, root.CurrentFrame);
    }

    [Fact]
    public void ATableLoadsFromTheResourcesWithItsSprites()
    {
        var dir = TestTemp.NewFolder("parts");
        Directory.CreateDirectory(Path.Combine(dir, "Parts"));
        // The root folder is static, so it is saved here and put back in the finally block;
        // otherwise later tests would look for resources in a deleted folder.
        var oldRoot = Resources.RootFolder;
        try
        {
            // the loader reads only a PNG's header for its size
            byte[] png = [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 16, 0, 0, 0, 8];
            foreach (var f in new[] { "girl", "arm", "arm_up", "leg" }) File.WriteAllBytes(Path.Combine(dir, "Parts", f + ".png"), png);
            File.WriteAllText(Path.Combine(dir, "Parts", "girl.json"), Json);
            // Declared inside the try block, so the host is disposed before the finally block
            // deletes the folder it works in.
            using var host = GameHost.CreateHeadless(new GameHostOptions
            {
                DataDirectory = Path.Combine(dir, "data"), AssetRoot = dir, Startup = new NoGame(), LogToFile = false, LogToConsole = false,
            });
            var set = PartsAnimationSet.Load("Parts/girl")!;
            // The textures of FakeSprite are 8 wide, so 16 shows that the size was read from the
            // written file.
            Assert.Equal(16, set.Animations[0].Tracks[0].sprite!.texture.width);
            Assert.Equal("girl", set.Materials[0].mainTexture!.name);
            // A missing table gives null and no exception, unlike a table that is present but
            // malformed.
            Assert.Null(PartsAnimationSet.Load("Parts/none"));
        }
        finally
        {
            Resources.RootFolder = oldRoot;
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Gives the host a start-up that does nothing, so that only the test's own calls run.
    /// </summary>
    sealed class NoGame : IGameStartup
    {
        public void Register(GameHost host) { }
        public void Boot(GameHost host) { }
    }

    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("""{ "animations": 3 }""", "animations must be an array")]
    [InlineData("""{ "materials": [] }""", "animations is missing")]
    [InlineData("""{ "animations": [ { "fps": 10, "frames": 2 } ] }""", "animations[0].name must be a non-empty string")]
    [InlineData("""{ "animations": [ { "name": "a", "fps": 0, "frames": 2 } ] }""", "animations[0].fps must be above 0")]
    [InlineData("""{ "animations": [ { "name": "a", "fps": 10 } ] }""", "animations[0].frames is missing")]
    [InlineData("""{ "animations": [ { "name": "a", "fps": 10, "frames": 2, "style": "sideways" } ] }""", "animations[0].style 'sideways' is not")]
    [InlineData("""{ "animations": [ { "name": "a", "fps": 10, "frames": 2, "labels": { "x": 5 } } ] }""", "animations[0].labels.x must be a frame from 0 to 1")]
    [InlineData("""{ "animations": [ { "name": "a", "fps": 10, "frames": 2, "tracks": [ { "part": "p", "material": 0 } ] } ] }""", "animations[0].tracks[0].material must be -1 or an index below 0")]
    [InlineData("""{ "animations": [ { "name": "a", "fps": 10, "frames": 2, "tracks": [ { "part": "p", "sprite": "Gone/x" } ] } ] }""", "animations[0].tracks[0].sprite sprite 'Gone/x' was not found")]
    [InlineData("""{ "animations": [ { "name": "a", "fps": 10, "frames": 2, "tracks": [ { "part": "p", "keys": [ { "frame": 0, "x": "left" } ] } ] } ] }""", "animations[0].tracks[0].keys[0].x must be a number")]
    [InlineData("""{ "animations": [ { "name": "a", "fps": 10, "frames": 2, "tracks": [ { "part": "p", "keys": [ { "frame": 2 } ] } ] } ] }""", "animations[0].tracks[0].keys[0].frame must be a frame from 0 to 1")]
    [InlineData("""{ "materials": [ { "name": "m", "texture": "Gone/t" } ], "animations": [] }""", "materials[0].texture texture 'Gone/t' was not found")]
    [InlineData("""{ "animations": [ { "name": "a", "fps": 10, "frames": 2 }, { "name": "a", "fps": 10, "frames": 2 } ] }""", "two animations are named 'a'")]
    public void BadTablesNameTheFileAndTheField(string json, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => PartsAnimationSet.FromJson(json, "Parts/bad.json", FakeSprite, FakeTexture));
        Assert.StartsWith("Parts/bad.json: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    /// <summary>What a part must show at a frame: its track evaluated afresh, rotation built as Euler angles.</summary>
    static void AssertPartShows(PartsRoot root, PartsTrack track, float frame, string when)
    {
        var part = root.FindPart(track.partName)!;
        var pose = track.Evaluate(frame);
        Assert.True(pose.position == new Vector2(part.transform.localPosition.X, part.transform.localPosition.Y), $"{when}: {track.partName} position");
        AssertSameRotation(QuaternionUtil.Euler(0f, 0f, pose.rotation), part.transform.localRotation, $"{when}: {track.partName} rotation");
        Assert.True(new Vector3(pose.scale, 1f) == part.transform.localScale, $"{when}: {track.partName} scale");
        Assert.Same(pose.sprite, part.sprite);
        Assert.Equal(pose.alpha, part.color.a);
        Assert.Equal(root.sortingOrder + pose.order, part.sortingOrder);
    }

    [Fact]
    public void PartsShowTheirKeysEveryFrameThroughHoldsReplaysAndOrderChanges()
    {
        var (host, root) = Make();
        using var _h = host;
        var stand = root.animationSet!.Animations[0];
        var land = root.animationSet.Animations[1];
        root.Play(0, 0);
        for (int i = 0; i < 150; i++)
        {
            // Hair is on a held key at this point, so its order must follow the root even though
            // its pose is not due for any change.
            if (i == 40) root.sortingOrder = 7;
            host.Step();
            if (i == 60)
            {
                // someone moves a held part: the next play puts it back
                root.FindPart("hair")!.transform.localPosition = new Vector3(9f, 9f, 0f);
                // Runs after this iteration's step, so the check below sees what Play itself
                // restored, without help from a later frame.
                root.Play(0, 0, startFrame: 5);
            }
            if (i == 90) root.Play(1, 0);
            if (i == 120) root.Play(0, 0);
            var anim = root.CurrentAnimationName == "land" ? land : stand;
            foreach (var track in anim.Tracks) AssertPartShows(root, track, root.CurrentFrame == -1 ? 0 : FrameShown(root), $"step {i}");
        }
    }

    /// <summary>
    /// Reads the private field by reflection because CurrentFrame is a whole number and the poses
    /// depend on the fraction. Renaming that field breaks these tests at run time, not at compile
    /// time.
    /// </summary>
    static float FrameShown(PartsRoot root) =>
        (float)typeof(PartsRoot).GetField("frame", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(root)!;

    [Fact]
    public void ARotationAboutZIsTheSameQuaternionAsItsEulerAngles()
    {
        // Angles of a full turn and more matter because the quaternion uses half the angle: 360
        // degrees gives W = -1, not 1. Wrapping the angle first would show the same turn but fail
        // the comparison.
        float[] angles = [0f, 0.1f, -0.1f, 1f, 30f, 45f, 89.99f, 90f, -90f, 179.5f, 180f, -180f, 270f, 359.9f, 360f, 725f, -1234.5f, 1e-7f];
        var (host, root) = Make();
        using var _h = host;
        foreach (float a in angles)
        {
            var set = new PartsAnimationSet([new PartsAnimation("spin", 10f, 1, [new PartsTrack("body", body, -1, new PartsKey(0) { rotation = a })])]);
            root.animationSet = set;
            root.Play(0, 0);
            AssertSameRotation(QuaternionUtil.Euler(0f, 0f, a), root.FindPart("body")!.transform.localRotation, $"{a} degrees");
        }
    }

    /// <summary>The same rotation to the last bit or two (the general Euler path computes its sines another way).</summary>
    static void AssertSameRotation(Quaternion expected, Quaternion actual, string what)
    {
        expected = Quaternion.Normalize(expected);
        Assert.True(MathF.Abs(expected.X - actual.X) <= 1e-7f && MathF.Abs(expected.Y - actual.Y) <= 1e-7f &&
                    MathF.Abs(expected.Z - actual.Z) <= 2e-7f && MathF.Abs(expected.W - actual.W) <= 2e-7f,
            $"{what}: expected {expected}, got {actual}");
    }

    [Fact]
    public void APartsRotationFollowsItsAngleExactlyWhileItHoldsAndAfterItChanges()
    {
        // the angle of each track is turned into a rotation only when it changes; every frame must still show exactly
        // the rotation of the angle shown, also when another animation takes the track over, or someone turned the part
        var (host, root) = Make();
        using var _h = host;
        // The angle holds at 30 degrees up to frame 6 while the part slides, turns to -75 by frame
        // 12, then holds again. That covers a moving part with a still angle as well as a changing
        // one.
        var turn = new PartsAnimation("turn", 10f, 20, [
            new PartsTrack("body", body, 0,
                new PartsKey(0) { position = new Vector2(0f, 0f), rotation = 30f },
                new PartsKey(6) { position = new Vector2(6f, 0f), rotation = 30f },
                new PartsKey(12) { position = new Vector2(6f, 3f), rotation = -75f },
                new PartsKey(19) { position = new Vector2(0f, 3f), rotation = -75f }),
        ]);
        var still = new PartsAnimation("still", 10f, 10, [
            new PartsTrack("body", body, 0, new PartsKey(0) { position = new Vector2(0f, 0f), rotation = 10f }, new PartsKey(9) { position = new Vector2(1f, 0f), rotation = 10f }),
        ]);
        root.animationSet = new PartsAnimationSet([turn, still], [new Material("m")]);
        var part = root.FindPart("body")!;
        root.Play(0, 0);
        for (int i = 0; i < 150; i++)
        {
            // Step 20 is near frame 3.3, inside the hold at 30 degrees. The angle has not changed,
            // so the player must notice that the part itself was turned.
            if (i == 20) part.transform.localRotation = QuaternionUtil.Euler(0f, 0f, 123f); // while it slides at 30 degrees
            if (i == 60) root.Play(1, 0);
            // Comes back to 30 degrees after "still" left the part at 10. An angle remembered from
            // the first play must not pass for the one now on the part.
            if (i == 90) root.Play(0, 0, startFrame: 3);
            host.Step();
            var anim = root.CurrentAnimationName == "turn" ? turn : still;
            float angle = anim.Tracks[0].Evaluate(FrameShown(root)).rotation;
            var (sin, cos) = MathF.SinCos(angle * (Mathf.Deg2Rad * 0.5f));
            // Equality is exact here, so this has to use the same float steps as the player: the
            // half angle in radians, SinCos, then Normalize. For 30 degrees that is sin 15° ≈
            // 0.259 and cos 15° ≈ 0.966.
            var expected = Quaternion.Normalize(new Quaternion(0f, 0f, sin, cos));
            Assert.True(expected.Equals(part.transform.localRotation), $"step {i}: {angle} degrees should be {expected}, shows {part.transform.localRotation}");
        }
    }

    public static TheoryData<string> HoldTracks => new() { "steps", "same poses", "moving", "one key", "late first key", "two keys on one frame" };

    /// <summary>
    /// Each track can hold, or fail to hold, for a different reason: Constant keys, equal
    /// neighbouring poses, a lone key, or frames before the first key. The last name in HoldTracks
    /// has no arm of its own and falls to the default, as would any misspelt name.
    /// </summary>
    static PartsTrack HoldTrack(string name) => name switch
    {
        "steps" => new PartsTrack("p", body, 0,
            new PartsKey(0) { rotation = 5f, interpolation = KeyInterpolation.Constant },
            new PartsKey(3) { rotation = 9f, interpolation = KeyInterpolation.Constant },
            new PartsKey(7) { rotation = 1f }),
        "same poses" => new PartsTrack("p", body, 0,
            new PartsKey(0) { position = new Vector2(1f, 1f) }, new PartsKey(4) { position = new Vector2(1f, 1f) },
            new PartsKey(8) { position = new Vector2(2f, 1f) }, new PartsKey(10) { position = new Vector2(2f, 1f) }),
        "moving" => new PartsTrack("p", body, 0, new PartsKey(0), new PartsKey(5) { alpha = 0f }, new PartsKey(9)),
        "one key" => new PartsTrack("p", body, 0, new PartsKey(2) { order = 4 }),
        "late first key" => new PartsTrack("p", body, 0,
            new PartsKey(3) { interpolation = KeyInterpolation.Constant }, new PartsKey(6) { scale = new Vector2(2f, 2f) }),
        _ => new PartsTrack("p", body, 0,
            new PartsKey(0) { interpolation = KeyInterpolation.Constant }, new PartsKey(4) { alpha = 0.5f, interpolation = KeyInterpolation.Constant },
            new PartsKey(4) { alpha = 0.25f, interpolation = KeyInterpolation.Constant }, new PartsKey(8)),
    };

    [Theory]
    [MemberData(nameof(HoldTracks))]
    public void AHoldThatIsSkippedIsOneTheEvaluationWouldHaveFound(string name)
    {
        // a part still on a held key is not evaluated again while the frame stays within the hold: wherever that shortcut
        // is taken, the evaluation must have answered the very same key, and where a hold ends it must not be taken
        var track = HoldTrack(name);
        int taken = 0;
        // Runs from before the first key to beyond the last, which is at frame 10. Steps of 0.25
        // are exact in a float, so whole key frames are hit precisely.
        for (float f = -2f; f <= 13f; f += 0.25f)
            for (int key = 0; key < track.Keys.Length; key++)
            {
                // A copy, because Evaluate moves the cursor it is given and the loop still needs
                // its own key. Every key is tried as the starting cursor, including ones far from
                // the frame.
                int cursor = key;
                track.Evaluate(f, ref cursor, out int held);
                // The check goes one way: a shortcut that is taken must be right, but a hold that
                // StillHolds does not recognise is no failure, since it costs only an evaluation.
                if (track.StillHolds(key, f))
                {
                    taken++;
                    Assert.True(held == key && cursor == key, $"{name}: frame {f} skipped as held on key {key}, but the evaluation finds key {held}");
                }
            }
        // Without this the test could pass by never taking the shortcut. "moving" is exempt
        // because its alpha changes between all its keys.
        Assert.True(taken > 0 || name == "moving", $"{name}: no hold was ever skipped");
    }
}
