using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Settings;
using Torvik.Game.LocalisationSound;

namespace Torvik.Game.Screens;

/// <summary>
/// The one thing the game tells the player about its data folder: that it cannot be written (the run plays
/// without saving), that another game holds it, or that a save met a full disk. A dark band with the words in
/// the current language and the folder, drawn over everything (the fade veil too) for a while, then faded out.
/// </summary>
public sealed class DataFolderNotice : Behaviour, IOverlayDrawer
{
    /// <summary>Word ids of the notices (the durability range).</summary>
    public const int ReadOnlyWordId = 9000, InUseWordId = 9001, DiskFullWordId = 9002;

    /// <summary>Seconds the band stays up before it fades; the in-use notice stays until the game ends.</summary>
    public float showSeconds = 12f;
    public float fadeSeconds = 1f;

    static readonly Color Band = new(0.08f, 0.06f, 0.05f, 0.88f);
    static readonly Color Ink = new(1f, 0.93f, 0.72f, 1f);

    // each host's own notice
    static readonly HostLocal<DataFolderNotice> shown = new();

    static DataFolderNotice? current
    {
        get => shown.Peek();
        set => shown.Set(value);
    }

    Texture2D? white;
    string? message;
    FontFace face = FontFace.Japanese;
    float shownFor;
    bool stays;
    bool registered;

    /// <summary>The text on show now (null: none); tests and the console read it.</summary>
    public string? Message => message;

    /// <summary>The notice of this run, if one is up.</summary>
    public static DataFolderNotice? Current => current;

    protected override void Awake()
    {
        current = this;
        var pixels = new byte[4 * 4 * 4];
        Array.Fill(pixels, (byte)255);
        white = new Texture2D(4, 4, pixels, "NoticeBand");
        World.Current.Overlays.Add(this);
        registered = true;
        RadishGameDataManager.DiskFull += ShowDiskFull;
        var folder = Application.dataFolder;
        if (folder.Access == DataFolderAccess.ReadOnly) Show(ReadOnlyWordId, folder);
        else if (folder.Access == DataFolderAccess.InUse) Show(InUseWordId, folder, stay: true);
    }

    protected override void OnDestroy()
    {
        if (registered) World.Current.Overlays.Remove(this);
        RadishGameDataManager.DiskFull -= ShowDiskFull;
        if (current == this) current = null;
    }

    /// <summary>A full disk met a save: say so (once a run; the saver decides when).</summary>
    public static void ShowDiskFull(string reason)
    {
        var folder = Application.dataFolder;
        current?.Show(DiskFullWordId, new DataFolderState { Path = folder.Path, Access = folder.Access, Reason = reason });
    }

    void Show(int id, DataFolderState folder, bool stay = false)
    {
        message = NoticeWords.Format(id, folder.Reason != null ? $"{folder.Path}\n({folder.Reason})" : folder.Path, out face);
        shownFor = 0f;
        stays = stay;
    }

    protected override void Update()
    {
        if (message == null || stays) return;
        // real time: a paused game (time scale 0) must not keep the notice up forever
        shownFor += Time.unscaledDeltaTime;
        if (shownFor >= showSeconds + fadeSeconds) message = null;
    }

    void IOverlayDrawer.CollectOverlay(RenderList list)
    {
        if (message == null || white == null) return;
        float alpha = stays || shownFor <= showSeconds ? 1f : Mathf.Clamp01(1f - (shownFor - showSeconds) / fadeSeconds);
        if (alpha <= 0f) return;
        float w = Screen.width, h = Screen.height;
        // the upper part of the screen, clear of the play's buttons at the bottom
        float bandH = MathF.Min(h * 0.3f, 360f), top = h - h * 0.06f, bottom = top - bandH, margin = w * 0.05f;

        ref var band = ref list.Add();
        band.kind = DrawKind.Quad;
        band.layer = DrawLayer.Overlay;
        band.texture = white;
        band.u0 = 0f; band.v0 = 0f; band.u1 = 1f; band.v1 = 1f;
        band.p0 = new Vector2(0, bottom); band.p1 = new Vector2(w, bottom); band.p2 = new Vector2(w, top); band.p3 = new Vector2(0, top);
        band.color = Band with { a = Band.a * alpha };
        // over the fade veil, which sorts last of everything else
        band.sortKey = long.MaxValue;

        ref var text = ref list.Add();
        text.kind = DrawKind.Text;
        text.layer = DrawLayer.Overlay;
        text.p0 = new Vector2(margin, bottom + margin * 0.5f); text.p1 = new Vector2(w - margin, bottom + margin * 0.5f);
        text.p2 = new Vector2(w - margin, top - margin * 0.5f); text.p3 = new Vector2(margin, top - margin * 0.5f);
        text.color = Ink with { a = alpha };
        text.text = message;
        text.font = face;
        text.fontSize = MathF.Max(18f, w * 0.042f);
        text.alignment = TextAnchor.MiddleCenter;
        text.lineSpacing = 1.15f;
        text.textWrap = true;
        text.textTruncate = true;
        text.sortKey = long.MaxValue;
    }
}

/// <summary>
/// The notice's words. The sheets ship with the program, not in the data folder, so a bad data folder still
/// leaves them readable and the player reads the notice in their language; only when the sheets themselves
/// cannot be read does a fixed English text stand in (a notice that cannot be read helps nobody).
/// </summary>
public static class NoticeWords
{
    static readonly Dictionary<int, string> Fixed = new()
    {
        [DataFolderNotice.ReadOnlyWordId] = "Progress cannot be saved: the data folder cannot be written.\nYou can play, but nothing is kept after you quit.\n{0}",
        [DataFolderNotice.InUseWordId] = "Torvik is already running with this data folder.\nClose the other game first.\n{0}",
        [DataFolderNotice.DiskFullWordId] = "The disk is full: the latest progress could not be saved.\nThe progress saved before is kept.\n{0}",
    };

    /// <summary>Word <paramref name="id"/> in the current language filled with <paramref name="detail"/>, and the face to draw it in.</summary>
    public static string Format(int id, string detail, out FontFace face)
    {
        var word = Lookup(id, out face) ?? Fixed[id];
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, word, detail); }
        catch (FormatException) { return string.Format(System.Globalization.CultureInfo.InvariantCulture, Fixed[id], detail); }
    }

    static string? Lookup(int id, out FontFace face)
    {
        var lang = LanguageManager.GetDeviceLanguageDataType();
        face = lang switch
        {
            LanguageDataType.ChineseSimplified => FontFace.SimplifiedChinese,
            LanguageDataType.ChineseTraditional => FontFace.TraditionalChinese,
            _ => FontFace.Japanese,
        };
        // the language manager's rows when it is up (the player's language as the game shows it)
        if (LanguageManager.ExistsInstance && LanguageManager.Instance is { } manager)
        {
            foreach (var row in manager.UILangDatalist)
                if (row.id == id) return row.word;
        }
        try
        {
            string sheet = lang switch
            {
                LanguageDataType.Japan => Const.UILangJapanDataSheet,
                LanguageDataType.ChineseSimplified => Const.UILangChineseSimplifiedDataSheet,
                LanguageDataType.ChineseTraditional => Const.UILangChineseTraditionaldDataSheet,
                _ => Const.UILangEnglishDataSheet,
            };
            var asset = Resources.Load<TextAsset>(SpreadsheetDataManager.ResourceFolder + sheet);
            if (asset == null) return null;
            foreach (var row in SpreadsheetDataManager.ReadSheet<LanguageData>(sheet, asset.text, BuildSettings.Get(BuildSettings.CipherKeyTextName)))
                if (row.id == id) return row.word;
        }
        catch (Exception e) when (e is SheetException or KeyNotFoundException or InvalidOperationException)
        {
            Debug.LogError($"The notice's words could not be read ({e.Message}); it is shown in English");
        }
        return null;
    }
}
