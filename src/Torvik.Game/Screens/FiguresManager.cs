using System.Globalization;
using Torvik.Engine;
using Torvik.Game.LocalisationSound;
using Torvik.Game.StagePlay;
using Torvik.Game.Util;

namespace Torvik.Game.Screens;

/// <summary>
/// The player's figures over the stage select: play time, attempts, clears, falls and taps; a chart of the best
/// times across the stages with the attempts per stage; and the stages a page at a time with their best time and the
/// attempts it took. Left and Right (or the arrow buttons) turn the pages, Escape or Close closes.
/// </summary>
public sealed class FiguresManager : Behaviour
{
    public const string SceneName = "Figures";
    public const int RowsPerPage = 8;
    public const int BestWordId = 8029, AttemptsWordId = 8036, StageRowWordId = 8044;

    public FadeEventReceiver? fadeEventReceiver;
    public Animator? canvasAnimator;
    public Text? playTimeText, attemptsText, clearsText, fallsText, tapsText, pageText;
    public Text[] rows = [];
    /// <summary>The chart's bars per stage: best time (tall) and attempts (short), laid out by the scene.</summary>
    public RectTransform[] timeBars = [], attemptBars = [];
    public float chartHeight = 200f, chartWidth = 520f;
    /// <summary>The chart spans at least this many stages, so a first stage's bar is not a wall.</summary>
    public const int ChartMinimumStages = 10;

    PlayerFigures figures = new();
    readonly List<int> stages = new();
    int page;
    int shownLanguage = -1;

    public int Page => page;
    public int PageCount => Math.Max(1, (stages.Count + RowsPerPage - 1) / RowsPerPage);

    protected override void Awake()
    {
        if (fadeEventReceiver != null) fadeEventReceiver.FadeOutCallback = static () => SceneManager.UnloadSceneAsync(SceneName);
        figures = ReplayRecorder.ExistsInstance ? ReplayRecorder.Instance!.Figures : new PlayerFigures();
        stages.AddRange(figures.Stages.Keys.Order());
        ShowTotals();
        ShowChart();
        ShowPage();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) CloseDialog();
        else if (Input.GetKeyDown(KeyCode.LeftArrow)) TurnPage(-1);
        else if (Input.GetKeyDown(KeyCode.RightArrow)) TurnPage(1);
    }

    protected override void LateUpdate()
    {
        if (shownLanguage == LanguageManager.Revision) return;
        shownLanguage = LanguageManager.Revision;
        ShowPage();
    }

    public void TurnPage(int by)
    {
        page = Math.Clamp(page + by, 0, PageCount - 1);
        ShowPage();
    }

    public void CloseDialog() => canvasAnimator?.SetTrigger("End");

    void ShowTotals()
    {
        var inv = CultureInfo.InvariantCulture;
        long seconds = (long)figures.PlaySeconds;
        if (playTimeText != null) playTimeText.text = string.Create(inv, $"{seconds / 3600}:{seconds / 60 % 60:D2}:{seconds % 60:D2}");
        if (attemptsText != null) attemptsText.text = figures.Attempts.ToString("N0", inv);
        if (clearsText != null) clearsText.text = figures.Clears.ToString("N0", inv);
        if (fallsText != null) fallsText.text = figures.Falls.ToString("N0", inv);
        if (tapsText != null) tapsText.text = figures.Taps.ToString("N0", inv);
    }

    /// <summary>A bar per stage from 1 to the last one played: its best time (none before a clear) and its attempts, each against the largest.</summary>
    void ShowChart()
    {
        int last = stages.Count == 0 ? 0 : stages[^1];
        float bestMax = 0f;
        int attemptsMax = 0;
        foreach (var s in figures.Stages.Values)
        {
            bestMax = MathF.Max(bestMax, s.BestTime);
            attemptsMax = Math.Max(attemptsMax, s.Attempts);
        }
        // the stages from the first to the last one played share the chart's width
        int span = Math.Clamp(last, ChartMinimumStages, Math.Max(ChartMinimumStages, timeBars.Length));
        float slot = chartWidth / span;
        for (int i = 0; i < timeBars.Length; i++)
        {
            int stage = i + 1;
            bool shown = stage <= last;
            figures.Stages.TryGetValue(stage, out var f);
            float x = slot * i + slot / 2f;
            Bar(timeBars[i], shown && f != null && bestMax > 0f ? f.BestTime / bestMax : 0f, x, MathF.Max(1f, slot * 0.8f));
            Bar(attemptBars[i], shown && f != null && attemptsMax > 0 ? (float)f.Attempts / attemptsMax : 0f, x, MathF.Max(1f, slot * 0.35f));
        }
    }

    void Bar(RectTransform bar, float share, float x, float width)
    {
        bar.gameObject.SetActive(share > 0f);
        bar.anchoredPosition = new System.Numerics.Vector2(x, bar.anchoredPosition.Y);
        bar.sizeDelta = new System.Numerics.Vector2(width, MathF.Max(2f, share * chartHeight));
    }

    void ShowPage()
    {
        var words = LanguageManager.Instance;
        string stageWord = words?.GetWordUI(StageRowWordId) ?? "Stage {0}";
        string bestWord = words?.GetWordUI(BestWordId) ?? "Best {0}";
        string attemptsWord = words?.GetWordUI(AttemptsWordId) ?? "Attempts";
        for (int r = 0; r < rows.Length; r++)
        {
            int i = page * RowsPerPage + r;
            var row = rows[r];
            if (i >= stages.Count)
            {
                row.text = "";
                continue;
            }
            int k = stages[i];
            var f = figures.Stages[k];
            string best = f.BestTime > 0f ? Format(bestWord, f.BestTime.ToTimeString()) : "-";
            // the attempts, and which of them set the best time
            string took = f.BestTime > 0f ? " (" + Format(bestWord, f.AttemptsToBest.ToString(CultureInfo.InvariantCulture)) + ")" : "";
            row.text = string.Create(CultureInfo.InvariantCulture, $"{Format(stageWord, k.ToString(CultureInfo.InvariantCulture))}   {best}   {attemptsWord} {f.Attempts}{took}");
        }
        if (pageText != null) pageText.text = string.Create(CultureInfo.InvariantCulture, $"{page + 1} / {PageCount}");
    }

    static string Format(string format, string value)
    {
        try { return string.Format(CultureInfo.InvariantCulture, format, value); }
        catch (FormatException) { return value; }
    }
}
