using System.Collections;
using System.Numerics;
using Torvik.Engine;
using Torvik.Game.StagePlay;
using Torvik.Game.Data;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Stores;
using Torvik.Game.LocalisationSound;
using Torvik.Game.Util;

namespace Torvik.Game.Screens;

/// <summary>
/// One radish of the stage row. The row recycles a few of these; each time one is given a stage it rebuilds its
/// picture: a radish whose height follows the stage's length, its number and cleared marks, or a stump for a stage
/// the player has not reached.
/// </summary>
public sealed class StageNode : Behaviour
{
    public const string AppearSound = "Sounds/SE/se_stageAppear";
    /// <summary>Seconds the node's own glide takes when it is chosen.</summary>
    const float SelectScrollTime = 0.5f;

    public FadeEventReceiver? fadeEventReceiver;
    public ScrollRect? scrollRect;
    public Image? radishRoot, radishBody, radishHead, radishLeaf;
    public Button? button;
    public RectTransform? radishTop;
    public Image? radishCenter;
    public Text? stageNumberingText;
    /// <summary>The stage's best time over the leaves, once it has one, on its panel.</summary>
    public Text? bestTimeText;
    public GameObject? bestTimePanel;
    /// <summary>The highest local y the radish's top may take (the trophy shelf above the row); none by default.</summary>
    public float maxTopY = float.MaxValue;
    /// <summary>The short best-time word: "Best {0}".</summary>
    public const int BestTimeWordId = 8029, WatchWordId = 8033;

    /// <summary>Plays the stage's best clear (shown when it has a recorded one).</summary>
    public Button? watchButton;
    public Text? watchText;
    Action? watch;
    public GameObject? clearEffect, perfectClearEffect;
    public StageData? stageData;
    public Animator? animator;
    public readonly List<GameObject> centerImages = new();
    public float centerImageDiffY;
    public int viewedStageCount;

    /// <summary>Segments made for earlier stages and put away: a recycled node reuses them instead of making new ones.</summary>
    readonly Stack<GameObject> spareSegments = new();
    /// <summary>The number's authored ink; on a black radish it is written in white instead, to stay readable.</summary>
    Color numberInk;
    float scrollTarget;
    int shownIndex = -1;
    Action? select;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        if (radishTop != null && radishCenter != null)
            centerImageDiffY = radishTop.localPosition.Y - radishCenter.transform.localPosition.Y;
        viewedStageCount = GameDataManager.GameData.ViewedStageCount;
        if (stageNumberingText != null) numberInk = stageNumberingText.color;
    }

    /// <summary>The node's scroll target: where the row stands when this node is in the middle.</summary>
    public float ScrollTarget => scrollTarget;

    /// <summary>The catalogue position of the stage shown here (-1 before the first), without searching the catalogue.</summary>
    public int ShownIndex => shownIndex;

    /// <summary>The row gave this node a new index.</summary>
    public void UpdateItem(int index)
    {
        bool isShow = index < viewedStageCount;
        if (index + 1 == viewedStageCount)
        {
            // the newest stage stays hidden until the arrival glide reveals it
            if (LocalCacheManager.Exists(Const.StageClearIndexTag) && !LocalCacheManager.Exists(Const.StageClearOverrideFlagTag)) isShow = false;
            else isShow = isShow && !LocalCacheManager.Exists(Const.StageSkipIndexTag);
        }
        var stages = GameDataManager.GameData.stages;
        if ((uint)index >= (uint)stages.Length) return;
        Initialize(index, stages[index], isShow);
    }

    public void Initialize(int index, StageData stageData, bool isShow)
    {
        this.stageData = stageData;
        shownIndex = index;
        int n = GameDataManager.GameData.StageCount;
        scrollTarget = index == 0 ? 0f : index == n - 1 ? 1f : (float)index / (n - 1);

        var looks = stageData.radishSpriteData;
        if (looks != null)
        {
            SetSprite(radishRoot, looks.stageRadishRoot);
            SetSprite(radishBody, looks.stageRadishBody);
            SetSprite(radishHead, looks.stageRadishHead);
            SetSprite(radishLeaf, looks.stageRadishLeaf);
            if (radishCenter != null && radishCenter != radishBody) SetSprite(radishCenter, looks.stageRadishBody);
            if (stageNumberingText != null) stageNumberingText.color = looks.radishType == RadishType.Black ? Color.white : numberInk;
        }

        if (button != null)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(select ??= Select);
        }

        animator?.SetBool("NonClear", !isShow);
        InitializeRadishImage(stageData, isShow);
    }

    static void SetSprite(Image? image, string path)
    {
        if (image == null) return;
        image.sprite = string.IsNullOrEmpty(path) ? null : Resources.Load<Sprite>(path);
    }

    void InitializeRadishImage(StageData stageData, bool isShow)
    {
        foreach (var segment in centerImages)
        {
            segment.SetActive(false);
            spareSegments.Push(segment);
        }
        centerImages.Clear();
        stageNumberingText?.gameObject.SetActive(isShow);

        if (isShow)
        {
            int h = (stageData.Height - 25) / 3;
            if (centerImageDiffY > 0f && (h + 5) * centerImageDiffY > maxTopY) h = Math.Max((int)MathF.Floor(maxTopY / centerImageDiffY) - 5, -5);
            if (radishCenter != null)
                for (int k = 1; k <= h + 4; k++) centerImages.Add(Segment(k));
            radishTop?.SetLocalPositionY((h + 5) * centerImageDiffY);
            stageNumberingText?.GetComponent<AnimateHierarchyOrder>()?.UpdateOrder(100000);
            bool cleared = stageData.StageState == StageState.Cleared;
            clearEffect?.SetActive(cleared);
            perfectClearEffect?.SetActive(cleared);
            if (stageNumberingText != null) stageNumberingText.text = stageData.StageNumberingV;
            ShowBestTime(stageData);
        }
        else
        {
            // a stump: the top sits on the first segment
            radishTop?.SetLocalPositionY(centerImageDiffY);
            clearEffect?.SetActive(false);
            perfectClearEffect?.SetActive(false);
            (bestTimePanel ?? bestTimeText?.gameObject)?.SetActive(false);
        }
        if (button != null) button.interactable = isShow;
        ShowWatch(stageData, isShow);
        FitButton();
    }

    void ShowWatch(StageData stageData, bool isShow)
    {
        if (watchButton == null) return;
        bool can = isShow && ReplayRecorder.ExistsInstance && ReplayRecorder.Instance!.Library.HasBest(stageData.Index + 1);
        watchButton.gameObject.SetActive(can);
        if (!can) return;
        if (watchText != null) watchText.text = LanguageManager.Instance?.GetWordUI(WatchWordId) ?? "Watch";
        watchButton.onClick.RemoveAllListeners();
        watchButton.onClick.AddListener(watch ??= () => StageSelectManager.Instance?.WatchStage(this.stageData));
    }

    void ShowBestTime(StageData stageData)
    {
        if (bestTimeText == null) return;
        bool has = stageData.ExistsFastestTimeRecord;
        (bestTimePanel ?? bestTimeText.gameObject).SetActive(has);
        if (!has) return;
        var format = LanguageManager.Instance?.GetWordUI(BestTimeWordId) ?? "{0}";
        var time = stageData.FastestTimeRecord.ToTimeString();
        try { bestTimeText.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, time); }
        catch (FormatException) { bestTimeText.text = time; }
    }

    /// <summary>
    /// The tap target (and so the focus frame around it) reaches from below the root to the tips of the leaves of the
    /// radish as it is drawn; counted from the stage's blocks it had covered only the lower half of a tall radish.
    /// </summary>
    void FitButton()
    {
        if (button == null || radishTop == null) return;
        float top = radishTop.sizeDelta.Y;
        if (radishLeaf != null)
        {
            var leaf = radishLeaf.rectTransform;
            top = MathF.Max(top, leaf.localPosition.Y + leaf.sizeDelta.Y * (1f - leaf.pivot.Y));
        }
        var rt = button.rectTransform;
        rt.sizeDelta = new Vector2(rt.sizeDelta.X, radishTop.localPosition.Y + top - rt.localPosition.Y);
    }

    /// <summary>Segment k of the radish's middle: a copy of the template k steps up, drawn under the top and the number.</summary>
    GameObject Segment(int k)
    {
        var template = radishCenter!;
        GameObject go;
        if (spareSegments.Count > 0) go = spareSegments.Pop();
        else
        {
            go = new GameObject(template.gameObject.name, true);
            var rt = (RectTransform)go.transform;
            var from = template.rectTransform;
            rt.SetParent(from.parent, false);
            rt.anchorMin = from.anchorMin;
            rt.anchorMax = from.anchorMax;
            rt.pivot = from.pivot;
            rt.sizeDelta = from.sizeDelta;
            var image = go.AddComponent<Image>();
            image.raycastTarget = false;
        }
        var copy = go.GetComponent<Image>()!;
        copy.sprite = template.sprite;
        copy.color = Color.white;
        copy.material = template.material;
        var t = go.transform;
        t.localPosition = new Vector3(template.transform.localPosition.X, k * centerImageDiffY, 0f);
        // just above the template, so the top piece and the marks stay in front of the middle
        t.SetSiblingIndex(template.transform.GetSiblingIndex() + 1);
        go.SetActive(true);
        return go;
    }

    /// <summary>The stage shown here is chosen: remember it, glide to it, and close the screen into the stage.</summary>
    public void Select()
    {
        if (stageData == null) return;
        if (StageSelectManager.ExistsInstance && StageSelectManager.Instance?.TryChoose() == false) return;
        LocalCacheManager.Save(Const.SelectStageTag, stageData);
        animator?.SetTrigger("Select");
        StartCoroutine(ScrollToSelf());
        if (fadeEventReceiver != null)
        {
            fadeEventReceiver.Animator?.SetTrigger("FadeOut");
            fadeEventReceiver.FadeOutCallback = static () => SceneManager.LoadScene("Stage");
        }
    }

    IEnumerator ScrollToSelf()
    {
        if (scrollRect == null) yield break;
        float from = scrollRect.horizontalNormalizedPosition, t = 0f;
        var curve = AnimationCurveExtensions.Smooth01;
        while (t < 1f)
        {
            t += Time.smoothDeltaTime / SelectScrollTime;
            scrollRect.horizontalNormalizedPosition = from + (scrollTarget - from) * curve.Evaluate(t);
            yield return null;
        }
    }

    public void PlayAnimationClear()
    {
        clearEffect?.SetActive(true);
        perfectClearEffect?.SetActive(true);
        animator?.SetTrigger("Clear");
    }

    public void PlayAnimationAppear()
    {
        if (stageData != null) InitializeRadishImage(stageData, true);
        animator?.SetTrigger("Appear");
        SoundManager.Instance?.PlaySE(AppearSound);
        StartCoroutine(ShowNextFrame());
    }

    IEnumerator ShowNextFrame()
    {
        yield return null;
        animator?.SetBool("NonClear", false);
    }

    public void PlayAnimationHide() => animator?.SetBool("NonClear", true);
}
