/*
 * Checks the backdrop that StageSelectBackground adds behind the row of stages: its layers of
 * copies, their drift with the scroll, and the sky and land colours. The first test builds a bare
 * scene with a canvas, a screen and a scroll view, jumps to stage 90 and compares positions and
 * tints. The second uses the stage-select screen itself, pulls the row beyond its start and
 * measures whether the copies still cover the view.
 */
using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Hazards;
using Torvik.Game.Hazards.Scenery;
using Xunit;

namespace Torvik.Game.Tests.Scenery;

/// <summary>The ready-made stage-select backdrop over a hundred stages and a real scroll view.</summary>
public class StageSelectBackgroundTests
{
    const string SceneName = "SceneryStageSelectTest";

    [Fact]
    public void The_backdrop_covers_the_row_drifts_with_the_scroll_and_follows_the_hour()
    {
        using var words = StageSelectBackdrop.HostWithStages(100);
        // Both are filled in by the scene's builder below, which runs only when LoadSceneNow asks
        // for the scene, so they are null until then.
        ScrollRect? scroll = null;
        RectTransform? backdrop = null;
        SceneManager.Register(SceneName, () =>
        {
            var canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
            var screen = (RectTransform)GameObject.CreateUI("Screen", canvas.transform).transform;
            screen.sizeDelta = new Vector2(640, 1136);
            var view = (RectTransform)GameObject.CreateUI("Scroll View", canvas.transform).transform;
            view.sizeDelta = new Vector2(640, 1136);
            var content = (RectTransform)GameObject.CreateUI("Content", view).transform;
            // Anchored and pivoted at the left edge, so anchoredPosition.X is 0 at the first stage
            // and grows negative as the row scrolls.
            content.anchorMin = content.anchorMax = content.pivot = new Vector2(0f, 0.5f);
            // 99 gaps of 150 between 100 stages plus one screen width of 640 make 15490. Less the
            // 640 of the view, the content can travel 14850.
            content.sizeDelta = new Vector2(99 * 150f + 640f, 1136f);
            content.anchoredPosition = Vector2.Zero;
            scroll = view.gameObject.AddComponent<ScrollRect>();
            scroll.content = content;
            scroll.vertical = false;
            // Without inertia the content stays where the test puts it, so the positions compared
            // later are settled ones.
            scroll.inertia = false;
            backdrop = StageSelectBackground.Add(screen, scroll);
        });
        words.Host.LoadSceneNow(SceneName);
        words.Host.Step();

        var mountains = (RectTransform)backdrop!.Find("Mountains")!;
        var hills = (RectTransform)backdrop.Find("FarHills")!;
        // the template and its copies: 9 from x = 0 and two to the left
        Assert.Equal(1 + BackgroundReplicator.CopyCount(100, StageSelectBackground.MountainScale) + 2, mountains.childCount);
        Assert.Equal(1 + BackgroundReplicator.CopyCount(100, StageSelectBackground.HillScale) + 2, hills.childCount);
        for (int i = 0; i < mountains.childCount; i++)
            Assert.NotNull(mountains.GetChild(i).GetComponent<Image>()!.sprite);
        // every copy at its place, the template at the layer's origin
        Assert.Equal(0f, mountains.GetChild(0).localPosition.X);
        // Child 0 is the template and child 1 the copy at x = 0, so child 2 is the second copy,
        // one width of 640 further right.
        Assert.Equal(640f, mountains.GetChild(2).localPosition.X);

        // The layer's x with the row unscrolled; the drift is measured from here.
        float start = mountains.anchoredPosition.X;
        // Stage 90 has index 89 of 0 to 99, so the content goes to -14850 × 89 / 99 = -13350.
        scroll!.horizontalNormalizedPosition = 89f / 99f;
        // Enough frames for the sky to pass from day through evening to full night.
        for (int i = 0; i < 75; i++) words.Host.Step();
        float contentX = scroll.content!.anchoredPosition.X;
        Assert.Equal(start + contentX * StageSelectBackground.MountainScale, mountains.anchoredPosition.X, 1);
        // Uses the mountains' start for the hills too, so this also requires both layers to begin
        // at the same x.
        Assert.Equal(contentX * StageSelectBackground.HillScale, hills.anchoredPosition.X - start, 1);

        // night: the night sky shows and the land is shaded for it
        var night = backdrop.Find("Sky")!.GetChild(0).Find("SkyNight")!.GetComponent<Image>()!;
        Assert.Equal(1f, night.color.a);
        // 2 is the night end of the sky's scale, where 0 is day and 1 evening. The shade must
        // equal the land tint BackGroundManager gives for night, and both copies and template must
        // wear it.
        var shade = TimeTint.Shade(2f);
        Assert.Equal(BackGroundManager.LandTint(TimesOfDay.Night), shade);
        Assert.Equal(shade, mountains.GetChild(3).GetComponent<Image>()!.color);
        Assert.Equal(shade, hills.GetChild(0).GetComponent<Image>()!.color);
        Assert.Empty(words.Errors);
    }

    [Theory]
    [InlineData("Mountains")]
    [InlineData("FarHills")]
    public void A_row_pulled_far_past_its_first_stage_shows_no_bare_band_at_the_left(string layerName)
    {
        using var t = new Torvik.Game.Tests.Screens.StageSelectHost();
        t.Run(1f);
        var scroll = t.Manager.scrollRect!;
        // as far as a hard drag pulls the row past its start before it springs back: a whole screen
        scroll.content!.anchoredPosition = new Vector2(scroll.content.anchoredPosition.X + 640f, scroll.content.anchoredPosition.Y);
        // The position was set by hand, so listeners are told directly. No frame is run, because
        // the scroll view could then spring the row back before anything is measured.
        scroll.onValueChanged.Invoke(scroll.normalizedPosition);
        var layer = (RectTransform)GameObject.Find("Background")!.transform.Find(layerName)!;
        var c = new Vector3[4];
        ((RectTransform)scroll.transform).GetWorldCorners(c);
        // Corner 0 gives the left edge and corner 2 the right. Both are copied out now because the
        // loop below fills the same array again for each child.
        float viewLeft = c[0].X, viewRight = c[2].X;
        // One span per child, template included. The check afterwards samples the view every 4
        // units, starting half a unit inside its edge, and needs some span over each sample.
        var spans = new List<(float L, float R)>();
        for (int i = 0; i < layer.childCount; i++)
        {
            ((RectTransform)layer.GetChild(i)).GetWorldCorners(c);
            spans.Add((c[0].X, c[2].X));
        }
        // every column of the view lies under some copy
        for (float x = viewLeft + 0.5f; x < viewRight; x += 4f)
            Assert.True(spans.Any(s => s.L <= x && x <= s.R), $"{layerName} leaves the view bare at x = {x - viewLeft:0}");
    }
}
