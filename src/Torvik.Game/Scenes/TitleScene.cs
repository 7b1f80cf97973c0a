using System.Numerics;
using Torvik.Engine;
using Torvik.Game.LocalisationSound;
using Torvik.Game.Screens;

namespace Torvik.Game.Scenes;

/// <summary>
/// "Title": a canvas over the already built stage with the logo, the subtitle and the waving girl.
/// Its animation drops the logo in, holds, lifts everything away and ends in <see cref="TitleManager.EndTitleAnimation"/>.
/// </summary>
public static class TitleScene
{
    public const string Name = "Title";

    const float DropIn = 0.8f, Hold = 1.6f, Leave = 0.6f;
    const float LogoY = -230f, SubtitleY = -400f, GirlX = 150f, GirlY = 330f, CaptionY = -490f;
    /// <summary>The title's caption as authored (the logo and subtitle are pictures), and its word.</summary>
    public const string Caption = "タップでのぼろう";
    public const int CaptionWord = 8040;
    /// <summary>The subtitle picture of each language, in <see cref="LanguageDataType"/> order (Japanese as authored).</summary>
    public static readonly string[] SubtitleSprites = ["Title/Subtitle", "Title/Subtitle_en", "Title/Subtitle_zhHans", "Title/Subtitle_zhHant"];
    static readonly Color CaptionInk = new(0.12f, 0.24f, 0.06f, 1f);
    /// <summary>A light milky veil: it softens the stage behind the logo without washing the radish out.</summary>
    const float TitleVeil = 0.22f;

    public static void Build()
    {
        var canvas = SceneKit.Canvas("TitleCanvas", sortingOrder: 50);
        var root = canvas.transform;

        var shade = SceneKit.Stretch("Shade", root);
        SceneKit.Image(shade, null, new Color(1f, 1f, 1f, TitleVeil));

        var logo = SceneKit.Rect("Logo", root, new Vector2(0.5f, 1f), new Vector2(0, LogoY), new Vector2(560, 220));
        SceneKit.Image(logo, "Title/Logo");
        var subtitle = SceneKit.Rect("Subtitle", root, new Vector2(0.5f, 1f), new Vector2(0, SubtitleY), new Vector2(420, 110));
        var subtitleImage = SceneKit.Image(subtitle, SubtitleSprites[0]);
        canvas.gameObject.AddComponent<ImageLocalizer>().localizeDataArray =
        [
            new ImageLocalizeData { image = subtitleImage, localizeSpriteArray = [.. SubtitleSprites.Select(p => Resources.Load<Sprite>(p))] },
        ];
        var caption = SceneKit.Rect("Caption", root, new Vector2(0.5f, 1f), new Vector2(0, CaptionY), new Vector2(460, 48));
        var captionText = SceneKit.Text(caption, Caption, 40, CaptionInk);
        captionText.face = FontFace.Japanese;
        ScreenKit.Words(canvas.gameObject).Add(CaptionWord, captionText);
        // beside the climber standing at the radish foot, not in front of her
        var girl = SceneKit.Rect("TitleGirl", root, new Vector2(0.5f, 0f), new Vector2(GirlX, GirlY), new Vector2(300, 400));
        SceneKit.Image(girl, "Title/TitleGirl");

        var animator = canvas.gameObject.AddComponent<Animator>();
        animator.controller = Controller();
        animator.enabled = false;

        var manager = canvas.gameObject.AddComponent<TitleManager>();
        manager.canvasAnimator = animator;
    }

    static AnimatorController Controller()
    {
        float end = DropIn + Hold + Leave;
        var show = new AnimationClip("TitleShow")
            .SetCurve("Logo", typeof(RectTransform), "anchoredPosition.y", SceneKit.Curve((0, 200), (DropIn * 0.7f, LogoY - 20), (DropIn, LogoY), (DropIn + Hold, LogoY), (end, 400)))
            .SetCurve("Subtitle", typeof(Image), "color.a", SceneKit.Curve((0, 0), (DropIn * 0.6f, 0), (DropIn, 1), (DropIn + Hold, 1), (end, 0)))
            .SetCurve("Caption", typeof(Text), "color.a", SceneKit.Curve((0, 0), (DropIn * 0.8f, 0), (DropIn + 0.3f, 1), (DropIn + Hold, 1), (end, 0)))
            .SetCurve("TitleGirl", typeof(RectTransform), "anchoredPosition.y", SceneKit.Curve((0, -420), (DropIn, GirlY), (DropIn + Hold, GirlY), (end, -420)))
            .SetCurve("TitleGirl", typeof(RectTransform), "localEulerAngles.z", SceneKit.Curve((DropIn, 0), (DropIn + 0.3f, 6), (DropIn + 0.6f, -6), (DropIn + 0.9f, 6), (DropIn + 1.2f, 0)))
            .SetCurve("Shade", typeof(Image), "color.a", SceneKit.Curve((0, TitleVeil), (DropIn + Hold, TitleVeil), (end, 0)))
            .AddEvent(end, nameof(TitleManager.EndTitleAnimation));
        var c = new AnimatorController("Title").AddBool("IsAndroid");
        var state = c.AddState("Show", show);
        var done = c.AddState("Done");
        state.AddExitTransition(done);
        c.defaultState = state;
        return c;
    }
}
