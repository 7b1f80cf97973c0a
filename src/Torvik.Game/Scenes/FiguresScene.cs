/*
 * Builds the figures dialog in one pass of Build, from top to bottom: the totals, the chart, the
 * rows of one stage page, then the page and close buttons. DialogKit supplies the canvas, the
 * pop-in panel and the closing animation. Texts and bars are created with placeholder content and
 * handed to the FiguresManager on the same canvas, whose methods the buttons call. The buttons
 * have to exist before the keyboard focus is set up, because that step copies the list they
 * joined.
 */
using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Screens;

namespace Torvik.Game.Scenes;

/// <summary>
/// "Figures": the player's own figures on a card over the stage select: the totals, a chart of the best times
/// (blue) and the attempts (orange) across the stages, and the stages a page at a time. Layout and wiring only.
/// </summary>
public static class FiguresScene
{
    public const string Name = FiguresManager.SceneName;
    public const int TitleWord = 8034, PlayTimeWord = 8035, AttemptsWord = 8036, ClearsWord = 8037, FallsWord = 8038, TapsWord = 8039,
        ChartWord = 8042, OpenWord = 8043, CloseWord = 6007;
    /// <summary>Bars the chart has room for: one per stage of the catalogue, up to this many.</summary>
    public const int ChartStages = 120;
    static readonly Vector2 PanelSize = new(600f, 1060f);
    static readonly Color TimeBar = new(0.25f, 0.5f, 0.85f, 1f), AttemptBar = new(0.95f, 0.55f, 0.2f, 0.9f), ChartBack = new(0.93f, 0.89f, 0.8f, 1f);
    /// <summary>
    /// Offsets from the panel's centre. The label column spans -260 to 0 and the value column 40 to
    /// 260, so their outer edges line up with those of the 520 wide chart.
    /// </summary>
    const float LabelX = -130f, ValueX = 150f, FirstRow = 400f, Step = 50f, ChartWidth = 520f, ChartHeight = 200f, ChartY = 40f;

    public static void Build()
    {
        var dialog = DialogKit.Canvas("FiguresCanvas", "Dialog/PanelTall", PanelSize);
        var panel = dialog.Panel;
        var manager = dialog.Canvas.gameObject.AddComponent<FiguresManager>();

        DialogKit.Label(dialog, panel, "Title", new Vector2(0f, 470f), new Vector2(440f, 60f), TitleWord, "きろく", 44);
        // Rows go down by Step: row 0 sits at 400 and row 4 at 200. The caption has a word id and
        // follows the language; the value is made with id 0, which gives it only the face, so
        // localising never overwrites a figure written into it.
        Text Row(int i, string name, int word, string japanese)
        {
            float y = FirstRow - Step * i;
            DialogKit.Label(dialog, panel, name + "Label", new Vector2(LabelX, y), new Vector2(260f, 44f), word, japanese, 26).alignment = TextAnchor.MiddleLeft;
            var value = DialogKit.Label(dialog, panel, name, new Vector2(ValueX, y), new Vector2(220f, 44f), 0, "0", 26);
            value.alignment = TextAnchor.MiddleRight;
            return value;
        }
        manager.playTimeText = Row(0, "PlayTime", PlayTimeWord, "プレイ時間");
        manager.attemptsText = Row(1, "Attempts", AttemptsWord, "ちょうせん");
        manager.clearsText = Row(2, "Clears", ClearsWord, "クリア");
        manager.fallsText = Row(3, "Falls", FallsWord, "落ちた");
        manager.tapsText = Row(4, "Taps", TapsWord, "タップ");

        // the chart: a bar per stage, the best time tall and blue, the attempts short and orange in front of it
        DialogKit.Label(dialog, panel, "ChartLabel", new Vector2(0f, ChartY + ChartHeight / 2f + 30f), new Vector2(520f, 36f), ChartWord, "ベストタイムとちょうせん", 22);
        var chart = SceneKit.Rect("Chart", panel, new Vector2(0.5f, 0.5f), new Vector2(0f, ChartY), new Vector2(ChartWidth, ChartHeight));
        SceneKit.Image(chart, null, ChartBack);
        // 520 / 120 gives about 4.33 per stage, so bar 0 is centred at about 2.17 and bar 119 at
        // about 517.83. The time bar is then about 3.33 wide and the attempt bar about 2.17, which
        // leaves the blue visible on both sides.
        float slot = ChartWidth / ChartStages;
        manager.timeBars = new RectTransform[ChartStages];
        manager.attemptBars = new RectTransform[ChartStages];
        // Bars stand 4 above the chart's bottom edge, so a full bar of 192 also ends 4 below the
        // top.
        manager.chartHeight = ChartHeight - 8f;
        manager.chartWidth = ChartWidth;
        for (int i = 0; i < ChartStages; i++)
        {
            float x = slot * i + slot / 2f;
            manager.timeBars[i] = Bar(chart, "Time" + i, x, MathF.Max(1f, slot - 1f), TimeBar);
            manager.attemptBars[i] = Bar(chart, "Attempts" + i, x, MathF.Max(1f, slot / 2f), AttemptBar);
        }

        // the stages, a page at a time
        manager.rows = new Text[FiguresManager.RowsPerPage];
        for (int r = 0; r < manager.rows.Length; r++)
        {
            // Rows are 38 apart. The seventh, at -338, still clears the page buttons around -405,
            // which reach up to -374; an eighth at -376 would run into them, so RowsPerPage is
            // tied to this spacing.
            var t = DialogKit.Label(dialog, panel, "Stage" + r, new Vector2(0f, -110f - 38f * r), new Vector2(540f, 36f), 0, "", 22);
            t.alignment = TextAnchor.MiddleLeft;
            manager.rows[r] = t;
        }
        var (previous, _) = DialogKit.Button(dialog, "Previous", new Vector2(-170f, -405f), new Vector2(90f, 62f), "Dialog/ButtonCancel", 0, "<", 32, () => manager.TurnPage(-1));
        manager.pageText = DialogKit.Label(dialog, panel, "Page", new Vector2(0f, -405f), new Vector2(140f, 44f), 0, "1 / 1", 24);
        DialogKit.Button(dialog, "Next", new Vector2(170f, -405f), new Vector2(90f, 62f), "Dialog/ButtonWide", 0, ">", 32, () => manager.TurnPage(1));
        var (close, _) = DialogKit.Button(dialog, "Close", new Vector2(0f, -470f), new Vector2(200f, 62f), "Dialog/Button", CloseWord, "とじる", 30, manager.CloseDialog);
        // Tab order is the order of creation (previous, next, close), while the focus starts on
        // close.
        DialogKit.Focus(dialog, close);
        _ = previous;

        manager.fadeEventReceiver = dialog.Receiver;
        manager.canvasAnimator = dialog.Animator;
    }

    static RectTransform Bar(RectTransform chart, string name, float x, float width, Color color)
    {
        // Anchored to the chart's bottom left corner with the pivot at the bar's foot, so changing
        // the height grows it upwards only. It starts inactive and stays unseen until it is
        // activated.
        var bar = SceneKit.Rect(name, chart, new Vector2(0f, 0f), new Vector2(x, 4f), new Vector2(width, 2f), new Vector2(0.5f, 0f));
        SceneKit.Image(bar, null, color);
        bar.gameObject.SetActive(false);
        return bar;
    }
}
