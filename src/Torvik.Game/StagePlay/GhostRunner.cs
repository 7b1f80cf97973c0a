using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.Catalogue;

namespace Torvik.Game.StagePlay;

/// <summary>
/// The ghost of the stage's best clear: a translucent copy of her figure, behind the hazards, placed each frame where
/// her best clear stood at the same time on the clock, in the pose it had; nothing is simulated for it. At each
/// tenth of the height the timer panel says how far ahead (-) or behind (+) of it she is, in seconds.
/// </summary>
public sealed class GhostRunner : Behaviour
{
    /// <summary>How long a split stays on the panel.</summary>
    public const float SplitSeconds = 2.5f;
    public static readonly Color GhostTint = new(0.75f, 0.9f, 1f, 0.45f);
    public static readonly Color AheadColor = new(0.45f, 1f, 0.5f, 1f), BehindColor = new(1f, 0.55f, 0.45f, 1f);

    public GameManager? manager;
    public PartsRoot? climbFigure, fatFigure;
    public Text? splitText;

    readonly float[] tenths = new float[10];
    ReplayFile? best;
    bool loaded;
    int cursor, lastTenth;
    float splitShown = -1f;

    /// <summary>The best clear the ghost follows, or null (none yet, switched off, or another catalogue's).</summary>
    public ReplayFile? Best => best;

    bool showing;

    /// <summary>Whether the figure is in sight this frame.</summary>
    public bool Showing => showing;

    /// <summary>The last split shown, in seconds (negative: ahead), or null before the first.</summary>
    public float? LastSplit { get; private set; }

    protected override void Awake() => Hide();

    void Load(GameManager gm)
    {
        loaded = true;
        best = null;
        cursor = 0;
        lastTenth = 0;
        LastSplit = null;
        var stage = gm.StageData;
        if (stage == null || !PlayerSettings.Ghost || !ReplayRecorder.ExistsInstance) return;
        var b = ReplayRecorder.Instance!.Library.Best(stage.Index + 1);
        // a best clear of another catalogue climbed another stage
        if (b == null || b.Ghost.Count == 0 || !string.Equals(b.Catalogue, GameDataManager.GameData.Hash, StringComparison.Ordinal)) return;
        best = b;
        float goal = gm.GoalHeight;
        for (int k = 1; k < tenths.Length; k++)
        {
            tenths[k] = float.NaN;
            float height = goal * k / 10f;
            foreach (var g in b.Ghost)
                if (g.Height >= height)
                {
                    tenths[k] = g.Time;
                    break;
                }
        }
    }

    protected override void LateUpdate()
    {
        var gm = manager;
        if (gm == null || gm.StageData == null) return;
        if (!loaded) Load(gm);
        var b = best;
        var girl = gm.girl;
        if (b == null || girl == null)
        {
            showing = false;
            Hide();
            return;
        }
        var ghost = b.Ghost;
        float now = gm.TimeRecord;
        while (cursor + 1 < ghost.Count && ghost[cursor + 1].Time <= now) cursor++;
        var g = ghost[cursor];
        // the ghost has reached the top: it leaves the stage to her; and it stays away while she is out of play
        bool over = cursor == ghost.Count - 1 && now > g.Time || gm.GameState >= GameState.Continue || gm.IsContinued;
        float y = girl.transform.position.Y + (g.Height - girl.ClimbHeight);
        float half = Camera.main?.orthographicSize ?? 5.68f;
        // out of sight by place, not by switching it off: a switch costs the hierarchy's work on a goal's frame
        if (over || MathF.Abs(y - girl.transform.position.Y) > half * 2.5f) transform.position = new Vector3(g.X, girl.transform.position.Y - half * 4f, 0f);
        else Show(g, new Vector3(g.X, y, girl.transform.position.Z));
        showing = !over && MathF.Abs(y - girl.transform.position.Y) <= half * 2.5f;
        Split(gm, now);
    }

    void Show(in GhostSample g, Vector3 at)
    {
        transform.position = at;
        bool fat = g.Figure == 1 && fatFigure != null;
        var shown = fat ? fatFigure : climbFigure;
        var hidden = fat ? climbFigure : fatFigure;
        if (hidden != null && hidden.gameObject.activeSelf) hidden.gameObject.SetActive(false);
        if (shown == null) return;
        if (!shown.gameObject.activeSelf) shown.gameObject.SetActive(true);
        if (!shown.ShowPose(g.Animation, g.Pose)) shown.gameObject.SetActive(false);
    }

    void Hide()
    {
        if (climbFigure != null && climbFigure.gameObject.activeSelf) climbFigure.gameObject.SetActive(false);
        if (fatFigure != null && fatFigure.gameObject.activeSelf) fatFigure.gameObject.SetActive(false);
    }

    void Split(GameManager gm, float now)
    {
        if (splitText == null) return;
        if (splitShown >= 0f && Time.unscaledTime - splitShown > SplitSeconds)
        {
            splitShown = -1f;
            splitText.gameObject.SetActive(false);
        }
        if (best == null || gm.GameState != GameState.Main) return;
        int k = (int)MathF.Floor(gm.HeightLerp * 10f);
        if (k <= lastTenth || k >= tenths.Length) return;
        lastTenth = k;
        float ghostTime = tenths[k];
        if (float.IsNaN(ghostTime)) return;
        float diff = now - ghostTime;
        LastSplit = diff;
        splitText.text = SplitWord(diff);
        splitText.color = diff <= 0f ? AheadColor : BehindColor;
        splitText.gameObject.SetActive(true);
        splitShown = Time.unscaledTime;
    }

    // the split's text, rewritten in place: "+0.38" and "+12.38" (to 99.99), one string of each width, so a split makes nothing
    readonly string shortSplit = new('0', 5), longSplit = new('0', 6);

    /// <summary>"-0.42" ahead, "+1.20" behind, to 99.99 seconds either way.</summary>
    string SplitWord(float diff)
    {
        int hundredths = Math.Clamp((int)MathF.Round(diff * 100f), -9999, 9999);
        int a = Math.Abs(hundredths);
        var text = a >= 1000 ? longSplit : shortSplit;
        var chars = System.Runtime.InteropServices.MemoryMarshal.CreateSpan(
            ref System.Runtime.InteropServices.MemoryMarshal.GetReference(text.AsSpan()), text.Length);
        int i = 0;
        chars[i++] = hundredths <= 0 ? '-' : '+';
        if (a >= 1000) chars[i++] = (char)('0' + a / 1000);
        chars[i++] = (char)('0' + a / 100 % 10);
        chars[i++] = '.';
        chars[i++] = (char)('0' + a / 10 % 10);
        chars[i] = (char)('0' + a % 10);
        return text;
    }
}
