using System.Collections;
using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Stores;
using Torvik.Game.Services;
using Torvik.Game.Util;

namespace Torvik.Game.Screens;

/// <summary>
/// The stage select: scrolls the row to the stage played last and, after a clear or a skip, plays the arrival show
/// (the cleared radish celebrates, the row glides on, the next radish appears with a sound and a shake) behind an
/// overlay that blocks input. It opens the option and store dialogs and offers quitting on the back key.
/// </summary>
public sealed partial class StageSelectManager : SingletonBehaviour<StageSelectManager>
{
    public const string SceneName = "StageSelect";
    /// <summary>The quit offer: the dialog's title, message and button labels.</summary>
    public const string QuitTitle = "Torvik", QuitMessage = "終了しますか？", QuitAccept = "OK", QuitCancel = "キャンセル", QuitClose = "Close";
    public const float ClearGlideDelay = 2.5f, GlideTime = 0.5f, AppearHold = 1f, ReplayHold = 2f;
    /// <summary>Seconds between two quit offers.</summary>
    const float QuitOfferInterval = 1f;

    public Animator? gobbinAnimator;
    public FadeEventReceiver? fadeEventReceiver;
    public InfiniteScroll? infiniteScroll;
    public ScrollRect? scrollRect;
    public TransformShaker? shaker;
    public GameObject? canvasOverrap;
    public float viewDialogInterval;

    /// <summary>Where the glide after the arrival ends: the next stage's position.</summary>
    float nextPosition;

    protected override void Awake() => CheckInstance();

    protected override void Start()
    {
        // the banner strip belongs to the ad service; it shows while this screen exists
        AdManager.Instance?.ShowBannerAd();
        StartCoroutine(Arrival());
        if (gobbinAnimator != null) gobbinAnimator.gameObject.SetActive(false);
    }

    static int StageCount => GameDataManager.GameData.StageCount;

    /// <summary>Scroll position of stage <paramref name="index"/>: the first is 0, the last 1.</summary>
    public static float PositionOf(int index)
    {
        int n = StageCount;
        return n <= 1 ? 0f : (float)index / (n - 1);
    }

    IEnumerator Arrival()
    {
        var selected = LocalCacheManager.Load(Const.SelectStageTag, (StageData?)null) ?? GameDataManager.FirstViewStageData();
        int i = selected.Index;
        if (i < 0) i = GameDataManager.FirstViewStageData().Index;
        int n = StageCount;
        if (scrollRect != null) scrollRect.horizontalNormalizedPosition = PositionOf(i);
        nextPosition = n <= 1 ? 0f : (float)(i + 1) / (n - 1);
        yield return null;

        FadeManager.Instance?.FadeIn(0f);
        arrived = true;
        Action show;
        if (LocalCacheManager.Exists(Const.StageClearIndexTag))
        {
            int c = LocalCacheManager.Load<int>(Const.StageClearIndexTag);
            LocalCacheManager.Remove(Const.StageClearIndexTag);
            int next = Math.Min(c + 1, n - 1);
            var cleared = NodeOf(c);
            cleared?.clearEffect?.SetActive(false);
            canvasOverrap?.SetActive(true);
            if (c >= next || LocalCacheManager.Exists(Const.StageClearOverrideFlagTag))
            {
                LocalCacheManager.Remove(Const.StageClearOverrideFlagTag);
                show = () => StartCoroutine(ReplayShow(c));
            }
            else show = () => StartCoroutine(ClearShow(c, next));
        }
        else if (LocalCacheManager.Exists(Const.StageSkipIndexTag))
        {
            canvasOverrap?.SetActive(true);
            int next = LocalCacheManager.Load<int>(Const.StageSkipIndexTag) + 1;
            LocalCacheManager.Remove(Const.StageSkipIndexTag);
            show = () => StartCoroutine(ScrollNextNode(NodeOf(next), 0f, GlideTime, nextPosition));
        }
        else yield break;

        if (fadeEventReceiver != null) fadeEventReceiver.FadeInCallback = show;
    }

    StageNode? NodeOf(int index) =>
        infiniteScroll != null && infiniteScroll.GetItem(index) is { } item ? item.GetComponent<StageNode>() : null;

    IEnumerator ClearShow(int cleared, int next)
    {
        NodeOf(cleared)?.PlayAnimationClear();
        yield return ScrollNextNode(NodeOf(next), ClearGlideDelay, GlideTime, nextPosition);
    }

    IEnumerator ReplayShow(int cleared)
    {
        NodeOf(cleared)?.PlayAnimationClear();
        yield return new WaitForSeconds(ReplayHold);
        canvasOverrap?.SetActive(false);
    }

    /// <summary>The glide to the next stage, which then appears with a shake of the view.</summary>
    public IEnumerator ScrollNextNode(StageNode? stageNode, float delay, float duration, float to)
    {
        yield return new WaitForSeconds(delay);
        if (scrollRect != null)
        {
            float from = scrollRect.horizontalNormalizedPosition, t = 0f;
            do
            {
                t += Time.smoothDeltaTime / duration;
                scrollRect.horizontalNormalizedPosition = from + (to - from) * MathF.Min(t, 1f);
                yield return null;
            } while (t < 1f);
        }
        stageNode?.PlayAnimationAppear();
        shaker?.Shake();
        yield return new WaitForSeconds(AppearHold);
        canvasOverrap?.SetActive(false);
    }

    /// <summary>Bound to the settings button.</summary>
    public void OpenSettings() => SceneManager.LoadScene("Option", LoadSceneMode.Additive);

    /// <summary>The player's figures over the row.</summary>
    public void OpenFigures()
    {
        if (!SceneManager.GetSceneByName(FiguresManager.SceneName).isLoaded) SceneManager.LoadScene(FiguresManager.SceneName, LoadSceneMode.Additive);
    }

    /// <summary>Bound to the store button.</summary>
    public void OpenAppliStoreDialog() => SceneManager.LoadScene("AppliStoreDialog", LoadSceneMode.Additive);

    /// <summary>The mascot's visit: nothing starts it today.</summary>
    public IEnumerator ApperGobbin()
    {
        yield return new WaitForSeconds(2.5f);
        if (gobbinAnimator == null) yield break;
        gobbinAnimator.gameObject.SetActive(true);
        yield return new WaitForSeconds(10f);
        gobbinAnimator.SetTrigger("End");
    }
}
