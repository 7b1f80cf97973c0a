using System.Reflection;

namespace Torvik.Engine;

/// <summary>Application services as the game code sees them; the host fills them in.</summary>
public static class Application
{
    // what one host was handed: its platform's services, its data folder, its language
    sealed class Run
    {
        public ISystemServices services = new HeadlessSystemServices();
        public string version = ProductInfo.VersionOf(typeof(Application).Assembly);
        public ProductInfo product = ProductInfo.Neutral;
        public string persistentDataPath = Path.Combine(Path.GetTempPath(), ProductInfo.Neutral.FileName);
        public DataFolderState folderState = DataFolderState.Assumed(Path.Combine(Path.GetTempPath(), ProductInfo.Neutral.FileName));
        public readonly object switchGate = new();
        public SystemLanguage systemLanguage = SystemLanguage.English;
        public int targetFrameRate = -1;
        public bool isDebugBuild, isShowingSplashScreen;
        public HashSet<string> allowedHosts = new(StringComparer.OrdinalIgnoreCase);
    }

    static readonly HostLocal<Run> run = new(static () => new Run());
    static ISystemServices services => run.Value.services;

    /// <summary>The product version, e.g. "1.0.0".</summary>
    public static string version
    {
        get => run.Value.version;
        internal set => run.Value.version = value;
    }

    /// <summary>The names the running game goes by (its splash, data folder, log and lock).</summary>
    public static ProductInfo product => run.Value.product;

    /// <summary>The folder for saves, screenshots, analytics and the log.</summary>
    public static string persistentDataPath
    {
        get => run.Value.persistentDataPath;
        internal set => run.Value.persistentDataPath = value;
    }

    /// <summary>What this run may do with <see cref="persistentDataPath"/>: write, only read, or nothing (another game holds it).</summary>
    public static DataFolderState dataFolder
    {
        get => Volatile.Read(ref run.Value.folderState);
        internal set => Volatile.Write(ref run.Value.folderState, value);
    }

    /// <summary>
    /// The one switch of the run's saving: files may be written in the data folder. Every writer of the game asks
    /// it (through <see cref="MayWrite"/>): the stores, the lock, the log, the analytics, the share pictures and the
    /// screenshots.
    /// </summary>
    public static bool dataFolderWritable => dataFolder.Writable;

    /// <summary>Whether a file at <paramref name="path"/> may be written, created or removed this run: anywhere but the data folder, and there only while it is writable.</summary>
    public static bool MayWrite(string path)
    {
        var state = dataFolder;
        if (state.Writable) return true;
        var folder = Path.GetFullPath(state.Path).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(path);
        return !full.StartsWith(folder, StringComparison.Ordinal) && full != folder.TrimEnd(Path.DirectorySeparatorChar);
    }

    /// <summary>
    /// From now on the run plays without saving (a file of the folder the game could not read must stay as it is,
    /// so nothing may replace it): said once, with <paramref name="reason"/>, which names the file. Any thread.
    /// </summary>
    public static void PlayWithoutSaving(string reason)
    {
        DataFolderState now;
        lock (run.Value.switchGate)
        {
            now = dataFolder;
            if (!now.Writable) return;
            dataFolder = now.ReadOnlyFrom(reason);
        }
        Debug.LogError(dataFolder.Describe());
    }

    /// <summary>
    /// From now on the game writes nothing in its data folder (saves, analytics): a run ending on a fault leaves
    /// every stored file as it was, instead of saving state that the fault may have left half-changed.
    /// </summary>
    public static void StopWriting(string why)
    {
        lock (run.Value.switchGate)
        {
            var d = dataFolder;
            if (d.Access == DataFolderAccess.Writable) dataFolder = d.ReadOnlyFrom(why, keepsLog: true);
        }
    }

    public static SystemLanguage systemLanguage
    {
        get => run.Value.systemLanguage;
        internal set => run.Value.systemLanguage = value;
    }

    public static int targetFrameRate
    {
        get => run.Value.targetFrameRate;
        set => run.Value.targetFrameRate = value;
    }

    public static bool isDebugBuild
    {
        get => run.Value.isDebugBuild;
        internal set => run.Value.isDebugBuild = value;
    }

    /// <summary>True while our own short splash is showing.</summary>
    public static bool isShowingSplashScreen
    {
        get => run.Value.isShowingSplashScreen;
        internal set => run.Value.isShowingSplashScreen = value;
    }

    public static bool isPlaying => true;

    public static bool isFocused => !World.Current.InBackground;

    public static bool fullScreen
    {
        get => services.FullScreen;
        set => services.FullScreen = value;
    }

    /// <summary>The hosts links may go to (the game builds the list from its settings); every other link is refused.</summary>
    public static void SetAllowedLinkHosts(IEnumerable<string> hosts) =>
        run.Value.allowedHosts = new HashSet<string>(hosts.Where(h => !string.IsNullOrWhiteSpace(h)), StringComparer.OrdinalIgnoreCase);

    public static IReadOnlyCollection<string> allowedLinkHosts => run.Value.allowedHosts;

    /// <summary>
    /// Opens a link in the user's browser. A store link "market://details?id=X" or "market://search?q=X" opens
    /// as the store's web page; then only an https link to a host on the allow-list is handed on, as one
    /// argument and never through a shell. Anything else is refused with an error line naming the link.
    /// </summary>
    public static bool OpenURL(string url)
    {
        var web = StoreLinks.ToWeb(url);
        var why = WhyRefused(web);
        if (why != null)
        {
            Debug.LogError($"OpenURL refused '{url}': {why}");
            return false;
        }
        return services.OpenURL(web!);
    }

    /// <summary>
    /// <see cref="OpenURL"/> for a caller that must know whether the link was really opened: the answer comes when
    /// the opener has finished (a refused link answers false at once).
    /// </summary>
    public static LinkOpening BeginOpenURL(string url)
    {
        var web = StoreLinks.ToWeb(url);
        var why = WhyRefused(web);
        if (why != null)
        {
            Debug.LogError($"OpenURL refused '{url}': {why}");
            return LinkOpening.Done(false);
        }
        return services.BeginOpenURL(web!);
    }

    /// <summary>Null when the link may be opened; otherwise why not.</summary>
    internal static string? WhyRefused(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return "an empty link";
        if (url.Any(char.IsControl) || url.Any(char.IsWhiteSpace)) return "the link holds spaces or control characters";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return "not a link";
        if (u.Scheme != Uri.UriSchemeHttps) return "only https links are opened";
        if (!string.IsNullOrEmpty(u.UserInfo)) return "a link with a user name is not opened";
        if (!run.Value.allowedHosts.Contains(u.IdnHost)) return $"the host {u.IdnHost} is not on the allow-list";
        // an allowed host on another port may be another service altogether
        if (!u.IsDefaultPort) return $"the port {u.Port} is not the https port";
        return null;
    }

    public static void Quit() => services.Quit();

    public static double elapsedRealtime => services.ElapsedRealtime;

    /// <summary>The platform's system services (device metrics, the boot clock) for the game's device queries.</summary>
    public static ISystemServices Services => services;

    internal static void Configure(ISystemServices s, DataFolderState folder, SystemLanguage lang, bool debug, ProductInfo? running = null)
    {
        var r = run.Value;
        r.services = s;
        r.persistentDataPath = folder.Path;
        r.folderState = folder;
        r.systemLanguage = lang;
        r.isDebugBuild = debug;
        r.product = running ?? ProductInfo.Neutral;
        // the game's own version when it gives one; else the engine's
        r.version = r.product.Version ?? ProductInfo.VersionOf(typeof(Application).Assembly);
    }
}
