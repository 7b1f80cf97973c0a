/*
 * Builds a scene of sixty moving sprites, two thirds of them with 2D colliders, plus looping music
 * and mixer fades, then measures what its frames allocate. Climber does the work of each object in
 * Update, LateUpdate and a coroutine, while the local Frame function adds taps, camera motion and
 * fades before it steps the host. The warm-up frames must come before the measurement, so that
 * first-use allocations are not counted.
 */
using System.Collections;
using System.Numerics;
using Torvik.Engine;
using Xunit;

namespace Torvik.Engine.Tests;

/// <summary>A whole frame of a busy scene, drawn every frame, allocates nothing once warm.</summary>
public class SteadyFrameTests
{
    /// <summary>What a climbing game's objects do each frame: move, look things up, wait, react to contacts.</summary>
    sealed class Climber : Behaviour
    {
        /// <summary>
        /// One wait object shared by all climbers; a new one in each round of Flash would allocate
        /// during the measured frames.
        /// </summary>
        static readonly WaitForSeconds Blink = new(0.1f);
        public float phase;
        public int contacts;
        SpriteRenderer? sr;

        protected internal override void Start()
        {
            sr = GetComponent<SpriteRenderer>();
            StartCoroutine(Flash());
        }

        protected internal override void Update()
        {
            phase += Time.deltaTime;
            // Swings x between -2 and 2 and keeps y, so the starting x lasts only until the first
            // Update.
            transform.localPosition = new Vector3(MathF.Sin(phase * 3f) * 2f, transform.localPosition.Y, 0f);
            transform.Rotate(0f, 0f, 30f * Time.deltaTime);
            if (Input.GetMouseButtonDown(0)) transform.localScale = new Vector3(1.1f, 1.1f, 1f);
        }

        protected internal override void LateUpdate()
        {
            // The cast cuts toward zero, so a y of 0.58 gives order 5.
            if (sr != null) sr.sortingOrder = (int)(transform.position.Y * 10f);
        }

        IEnumerator Flash()
        {
            while (true)
            {
                yield return Blink;
                // Alpha flips between 1 and 0.8, with 0.9 as the dividing line.
                if (sr != null) sr.color = new Color(1f, 1f, 1f, sr.color.a > 0.9f ? 0.8f : 1f);
                yield return null;
            }
        }

        protected internal override void OnTriggerEnter2D(Collider2D other) => contacts++;
        protected internal override void OnTriggerExit2D(Collider2D other) => contacts--;
    }

    [Fact]
    public void ABusyDrawnFrameAllocatesNothing()
    {
        using var host = TestHost.Create();
        host.RenderEveryFrame();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        var tex = new Texture2D(64, 64, name: "sheet");
        var sprite = new Sprite(tex, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f));
        var root = new GameObject("course");
        var mixer = new AudioMixer("Main");
        var bgmGroup = mixer.CreateGroup("BGM");
        var calm = mixer.CreateSnapshot("calm");
        var dark = mixer.CreateSnapshot("dark").Set(bgmGroup, 0.4f, 600f, 0.3f);
        var music = root.AddComponent<AudioSource>();
        music.clip = new AudioClip("bgm", null, 4f, 44100, 2);
        music.loop = true;
        music.outputAudioMixerGroup = bgmGroup;
        music.Play();
        for (int i = 0; i < 60; i++)
        {
            var go = new GameObject("piece" + i);
            go.transform.SetParent(root.transform, false);
            // Six columns with x from -3 to 2, while y climbs from -5 to 6.8.
            go.transform.localPosition = new Vector3((i % 6) - 3f, i * 0.2f - 5f, 0f);
            go.AddComponent<SpriteRenderer>().sprite = sprite;
            if (i % 3 == 0) go.AddComponent<CircleCollider2D>().radius = 0.4f;
            else if (i % 3 == 1) go.AddComponent<BoxCollider2D>();
            go.AddComponent<Climber>().phase = i * 0.37f;
        }
        void Frame(int f)
        {
            if (f % 4 == 0) host.Input.Tap(new Vector2(320 + f % 50, 500));
            // Fades alternate: dark at frame 0, calm at 120, dark at 240.
            if (f % 120 == 0) (f % 240 == 0 ? dark : calm).TransitionTo(0.5f);
            cam.transform.position = new Vector3(0f, MathF.Sin(f * 0.01f), -10f);
            host.Step();
        }
        for (int f = 0; f < 600; f++) Frame(f);
        Assert.True(host.Render().Count >= 60);
        // A run of 120 frames takes in 30 taps and one fade, so the occasional work is measured
        // too.
        Assert.Equal(0, Allocations.SteadyBytes(Frame, framesPerWindow: 120));
    }
}
