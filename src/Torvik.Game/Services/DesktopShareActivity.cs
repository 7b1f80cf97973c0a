using System.Globalization;
using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.Settings;
using Torvik.Game.Data.Stores;
using Torvik.Game.LocalisationSound;
using Color = Torvik.Engine.Color;

namespace Torvik.Game.Services;

/// <summary>
/// The desktop's share activity. A post copies the picture into the player's pictures folder
/// (XDG_PICTURES_DIR, else ~/Pictures, then "Torvik"), opens the network's web share page in the browser
/// (the message as the tweet's text; for Facebook the game's link) and shows for a few seconds where the
/// picture went. It answers "0" when the browser opener finished well (or is still running as the browser) and
/// "1" when it failed or could not be started, a frame after the opener's answer.
/// The chooser opens the pictures folder.
/// </summary>
public sealed class DesktopShareActivity : Behaviour, IShareActivity
{
    public const string PicturesSubfolder = "Torvik";
    public const string NoticeName = "ShareNotice";
    public const int SavedWordId = 7009, BrowserFailedWordId = 7010, NotSavedWordId = 7011;

    /// <summary>Real seconds the notice stays.</summary>
    public float noticeSeconds = 4f;

    readonly Queue<string> answers = new();
    readonly Queue<(LinkOpening Opening, string? Saved)> pending = new();
    Text? notice;
    float noticeLeft;
    // what the notice says, kept so a language changed while it shows writes it again
    (string? Saved, bool Opened) noticeSays;
    int noticeLanguage = -1;

    /// <summary>Where the last post put the picture (null when it could not be copied).</summary>
    public string? LastSavedPicture { get; private set; }

    public static IShareActivity On(ShareManager manager) =>
        manager.GetComponent<DesktopShareActivity>() ?? manager.gameObject.AddComponent<DesktopShareActivity>();

    /// <summary>The player's pictures folder for the game's pictures.</summary>
    public static string PicturesFolder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(xdg))
        {
            // user-dirs style values start with $HOME
            if (xdg.StartsWith("$HOME", StringComparison.Ordinal)) xdg = home + xdg["$HOME".Length..];
            if (Path.IsPathRooted(xdg)) return Path.Combine(xdg, PicturesSubfolder);
        }
        return Path.Combine(home, "Pictures", PicturesSubfolder);
    }

    public void postTwitterOrFacebook(bool isTwitter, string message, string url, string imagePath)
    {
        LastSavedPicture = CopyToPictures(imagePath);
        var page = isTwitter ? LinkSettings.TwitterShareUrl(message) : LinkSettings.FacebookShareUrl(BuildSettings.Get("ShareLink"));
        // the answer waits for the opener's own: a browser that did not open is a failed share
        pending.Enqueue((Application.BeginOpenURL(page), LastSavedPicture));
        SettleOpenings();
    }

    /// <summary>Turns every opening whose opener has answered, in order, into its notice and its answer.</summary>
    void SettleOpenings()
    {
        while (pending.Count > 0 && pending.Peek().Opening.Outcome is bool opened)
        {
            var (_, saved) = pending.Dequeue();
            ShowNotice((saved, opened));
            answers.Enqueue(opened ? "0" : "1");
        }
    }

    public void createChooser(string message, string imagePath)
    {
        var folder = PicturesFolder();
        bool opened;
        try
        {
            Directory.CreateDirectory(folder);
            opened = Application.Services.OpenFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The pictures folder {folder} could not be opened: {e.Message}");
            opened = false;
        }
        answers.Enqueue(opened ? "0" : "1");
    }

    /// <summary>The copy's path, or null (with an error line) when the picture could not be copied.</summary>
    string? CopyToPictures(string imagePath)
    {
        var folder = PicturesFolder();
        try
        {
            var bytes = RegularFile.ReadAllBytes(imagePath);
            var stage = LocalCacheManager.Exists(Const.SelectStageTag) ? LocalCacheManager.Load<StageData>(Const.SelectStageTag) : null;
            var baseName = string.Format(CultureInfo.InvariantCulture, "Torvik-Stage{0:000}-{1:yyyyMMdd-HHmmss}",
                stage != null ? stage.Index + 1 : 0, DateTime.Now);
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, baseName + ".png");
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{baseName}-{n}.png");
            AtomicFile.WriteAllBytes(path, bytes);
            if (stage != null) CopyBestReplay(stage.Index + 1, Path.ChangeExtension(path, ".txt"));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The shared picture {imagePath} could not be copied to {folder}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The stage's best clear goes beside its picture, so a friend can check it (<c>torvik replay FILE</c>) and watch it
    /// (<c>torvik FILE</c>); a stage without one shares the picture alone.
    /// </summary>
    static void CopyBestReplay(int stage, string to)
    {
        var from = Path.Combine(Application.persistentDataPath, Const.ReplaysFolder, Const.BestReplayName(stage));
        try
        {
            // a clear shared at once after it was made may still be on its way to the disk: wait for it, briefly
            StoreWriter.WaitIdle(TimeSpan.FromSeconds(2));
            if (!File.Exists(from)) return;
            AtomicFile.WriteAllBytes(to, RegularFile.ReadAllBytes(from));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The best clear {from} could not be copied beside the shared picture: {e.Message}");
        }
    }

    protected override void Update()
    {
        // the answer comes a frame after the post at the soonest, as from a real share activity
        while (answers.Count > 0) gameObject.SendMessage(ShareManager.ResultMessage, answers.Dequeue());
        SettleOpenings();
        if (notice != null && notice.transform.parent!.gameObject.activeSelf)
        {
            if (noticeLanguage != LanguageManager.Revision) WriteNotice();
            noticeLeft -= Time.unscaledDeltaTime;
            if (noticeLeft <= 0f) notice.transform.parent!.gameObject.SetActive(false);
        }
    }

    /// <summary>The notice's text while it shows, else null.</summary>
    public string? NoticeText => notice != null && notice.transform.parent!.gameObject.activeSelf ? notice.text : null;

    void ShowNotice((string? Saved, bool Opened) says)
    {
        if (notice == null) notice = BuildNotice();
        noticeSays = says;
        WriteNotice();
        notice.transform.parent!.gameObject.SetActive(true);
        noticeLeft = noticeSeconds;
    }

    void WriteNotice()
    {
        noticeLanguage = LanguageManager.Revision;
        var (saved, opened) = noticeSays;
        var text = saved != null ? string.Format(CultureInfo.InvariantCulture, Word(SavedWordId), saved) : Word(NotSavedWordId);
        if (!opened) text += "\n" + Word(BrowserFailedWordId);
        notice!.text = text;
    }

    static Text BuildNotice()
    {
        var go = GameObject.CreateUI(NoticeName + "Canvas");
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = HouseAdService.CanvasSortingOrder + 1;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(Screen.ReferenceWidth, Screen.ReferenceHeight);
        scaler.matchWidthOrHeight = 0.5f;
        DontDestroyOnLoad(go);

        var panel = GameObject.CreateUI(NoticeName, go.transform);
        var rt = (RectTransform)panel.transform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(600, 120);
        rt.anchoredPosition = new Vector2(0, -24);
        var back = panel.AddComponent<Image>();
        back.color = new Color(0.1f, 0.12f, 0.2f, 0.88f);
        back.raycastTarget = false;

        var textGo = GameObject.CreateUI("Text", panel.transform);
        var trt = (RectTransform)textGo.transform;
        trt.anchorMin = Vector2.Zero;
        trt.anchorMax = Vector2.One;
        trt.offsetMin = new Vector2(16, 8);
        trt.offsetMax = new Vector2(-16, -8);
        var text = textGo.AddComponent<Text>();
        text.fontSize = 20;
        text.color = Color.white;
        text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        text.verticalOverflow = VerticalWrapMode.Overflow;
        panel.SetActive(false);
        return text;
    }

    static string Word(int id) => LanguageManager.ExistsInstance ? LanguageManager.Instance!.GetWordUI(id) : " ";

    protected override void OnDestroy()
    {
        if (notice != null) Destroy(notice.transform.root.gameObject);
    }
}
