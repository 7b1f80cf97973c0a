/*
 * Builds and runs the full-screen house ads: a still card, or a timed clip of a walk through a
 * maze. The service stores the new ad, calls Build once, and its Update then calls Tick with
 * unscaled time. For the clip, Tick advances Elapsed and redraws through Show until the time is
 * up, then reports to the owner's ClipEnded. The close control, the keys and CloseFullScreen all
 * lead to Close, which destroys the view and lets the owner's Closed queue the closing events.
 */
using System.Numerics;
using Torvik.Engine;
using Color = Torvik.Engine.Color;

namespace Torvik.Game.Services;

public sealed partial class HouseAdService
{
    /// <summary>
    /// One full-screen house ad on the ad canvas: the interstitial card, or the rewarded clip with its countdown.
    /// It covers the whole screen and takes the pointer; its close control, Escape, or (the card, or a clip
    /// that has ended) Enter or Space closes it. The clip counts real time, since the game is paused under it.
    /// </summary>
    sealed class FullScreenAd(HouseAdService owner, HouseAdKind kind)
    {
        public HouseAdKind Kind => kind;
        public float Elapsed { get; private set; }
        /// <summary>
        /// True from Build on for the card, but for the clip only once Elapsed reaches
        /// videoSeconds. It lets Enter and Space close the ad and stops Tick from counting further.
        /// </summary>
        public bool Finished { get; private set; }

        RectTransform? root;
        Text? countdown;
        Image? progress;
        RectTransform? hero;
        RectTransform[] berries = [];
        bool closed;

        /// <summary>
        /// Corners of the walk, measured from the clip's centre. Eight points make seven legs, and
        /// Show gives each leg an equal share of the time, so the last, 320 units long, is walked
        /// faster than the 100 units before it.
        /// </summary>
        static readonly Vector2[] path =
        [
            new(-220, -220), new(-220, -60), new(-60, -60), new(-60, 100), new(120, 100), new(120, -100), new(220, -100), new(220, 220),
        ];

        public void Build(Canvas canvas)
        {
            root = Stretch(kind == HouseAdKind.Interstitial ? "HouseInterstitial" : "HouseRewardedVideo", canvas.transform);
            // the veil takes every press, so nothing under the ad can be touched
            Picture(root, null, kind == HouseAdKind.Interstitial ? new Color(0f, 0f, 0f, 0.72f) : new Color(0.05f, 0.06f, 0.05f, 1f), raycast: true);
            // and the keys: the screen under it must not take the Enter that closes the ad
            root.gameObject.AddComponent<FocusGroup>();
            if (kind == HouseAdKind.Interstitial) BuildCard(root);
            else BuildClip(root);
        }

        void BuildCard(RectTransform parent)
        {
            var card = Rect("Card", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540, 820), new Vector2(0.5f, 0.5f));
            Picture(card, "Ads/Interstitial", new Color(0.93f, 0.88f, 0.72f, 1f), raycast: true);
            // the first line of the word is the title on the picture's ribbon, the rest goes below it
            var words = Word(InterstitialWordId);
            // A word of three lines gives its first as the title and the other two as the text.
            // With no line break cut is -1, the title stays empty and the whole word goes below.
            int cut = words.IndexOf('\n');
            var title = Rect("Title", card, new Vector2(0.5f, 1f), new Vector2(0, -586), new Vector2(420, 56), new Vector2(0.5f, 1f));
            Label(title, cut < 0 ? "" : words[..cut], 34, Color.white, TextAnchor.MiddleCenter);
            var text = Rect("Text", card, new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(480, 150), new Vector2(0.5f, 0f));
            Label(text, cut < 0 ? words : words[(cut + 1)..], 30, new Color(0.28f, 0.13f, 0.05f, 1f), TextAnchor.MiddleCenter);
            AdMark(card, 2.2f, left: true, inset: 24f);
            CloseControl(card, new Vector2(-12, -12));
            Finished = true;
        }

        void BuildClip(RectTransform parent)
        {
            var clip = Rect("Clip", parent, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(600, 600), new Vector2(0.5f, 0.5f));
            Picture(clip, "Ads/ClipMaze", new Color(0.36f, 0.55f, 0.25f, 1f));
            berries = new RectTransform[3];
            for (int i = 0; i < berries.Length; i++)
            {
                // Berries lie on path points 2, 4 and 6; Show hides them by the same 2 + 2b, so
                // change both together.
                var at = path[2 + i * 2];
                berries[i] = Rect("Berry" + i, clip, new Vector2(0.5f, 0.5f), at, new Vector2(56, 56), new Vector2(0.5f, 0.5f));
                Picture(berries[i], "Ads/Berry", new Color(0.55f, 0.1f, 0.35f, 1f));
            }
            hero = Rect("Hedgehog", clip, new Vector2(0.5f, 0.5f), path[0], new Vector2(110, 110), new Vector2(0.5f, 0.5f));
            Picture(hero, "Ads/Hedgehog", new Color(0.45f, 0.3f, 0.2f, 1f));

            var caption = Rect("Caption", parent, new Vector2(0.5f, 0.5f), new Vector2(0, -330), new Vector2(600, 80), new Vector2(0.5f, 0.5f));
            Label(caption, Word(ClipCaptionWordId), 28, Color.white, TextAnchor.MiddleCenter);
            AdMark(clip, 2.2f, left: true, inset: 12f);

            var bar = Rect("Bar", parent, new Vector2(0.5f, 0.5f), new Vector2(0, -280), new Vector2(600, 12), new Vector2(0.5f, 0.5f));
            Picture(bar, null, new Color(1f, 1f, 1f, 0.25f));
            var fill = Stretch("Fill", bar);
            progress = Picture(fill, null, new Color(1f, 0.8f, 0.2f, 1f));
            progress.type = Image.Type.Filled;
            progress.fillMethod = Image.FillMethod.Horizontal;
            progress.fillAmount = 0f;

            var count = Rect("Countdown", parent, new Vector2(0f, 1f), new Vector2(30, -30), new Vector2(460, 60), new Vector2(0f, 1f));
            countdown = Label(count, "", 28, Color.white, TextAnchor.MiddleLeft);
            CloseControl(parent, new Vector2(-24, -24));
            // Must come last: Show skips any part that is still null, so an earlier call would
            // leave the countdown empty.
            Show(0f);
        }

        void CloseControl(RectTransform parent, Vector2 offset)
        {
            var rt = Rect("Close", parent, new Vector2(1f, 1f), offset, new Vector2(72, 72), new Vector2(1f, 1f));
            var img = Picture(rt, "Ads/Close", new Color(1f, 1f, 1f, 0.9f), raycast: true);
            var button = rt.gameObject.AddComponent<Button>();
            button.targetGraphic = img;
            button.onClick.AddListener(Close);
        }

        public void Tick(float dt)
        {
            if (closed) return;
            // Escape also closes a clip that is still running; ClipEnded is then not reached, so
            // no reward is raised.
            if (Input.GetKeyDown(KeyCode.Escape) || (Finished && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space))))
            {
                Close();
                return;
            }
            if (kind != HouseAdKind.RewardedVideo || Finished) return;
            Elapsed = MathF.Min(Elapsed + dt, owner.videoSeconds);
            Show(Elapsed / owner.videoSeconds);
            if (Elapsed >= owner.videoSeconds)
            {
                // Finished makes later ticks return early, so ClipEnded runs once per clip. The
                // reward text has to follow Show, which has just written the countdown into the
                // same label.
                Finished = true;
                if (countdown != null) countdown.text = Word(ClipRewardedWordId);
                owner.ClipEnded();
            }
        }

        void Show(float f)
        {
            if (progress != null) progress.fillAmount = f;
            if (countdown != null)
            {
                // Rounded up, so a five-second clip starts at 5. The small subtraction absorbs
                // float error: a remainder of 4.0000005 after one second would otherwise still
                // read 5.
                int left = (int)MathF.Ceiling(owner.videoSeconds * (1f - f) - 1e-4f);
                countdown.text = string.Format(Word(ClipCountdownWordId), left);
            }
            if (hero != null)
            {
                float s = f * (path.Length - 1);
                // At f = 0.5, s is 3.5, halfway from point 3 to point 4. At f = 1, s is 7; the cap
                // at 6 keeps i + 1 inside the array, and the lerp factor of 1 lands on the last
                // point.
                int i = Math.Min((int)s, path.Length - 2);
                hero.anchoredPosition = Vector2.Lerp(path[i], path[i + 1], s - i);
                // a little hop on every step of the walk
                float hop = MathF.Abs(MathF.Sin(f * MathF.PI * 14f));
                hero.localScale = new Vector3(1f + 0.06f * hop, 1f - 0.06f * hop, 1f);
            }
            // A berry vanishes when the walk reaches its point: the first at f = 2/7, about 1.4 s
            // into a five-second clip.
            for (int b = 0; b < berries.Length; b++)
                berries[b].gameObject.SetActive(f * (path.Length - 1) < 2 + b * 2);
        }

        public void Close()
        {
            // A second call does nothing, so the view is destroyed and the owner told only once.
            if (closed) return;
            closed = true;
            if (root != null) Destroy(root.gameObject);
            owner.Closed(this);
        }
    }
}
