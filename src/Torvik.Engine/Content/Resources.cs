using System.Numerics;
using System.Text.Json;

namespace Torvik.Engine;

/// <summary>
/// Loads assets by path without extension from the resource root ("assets/"): sprites (PNG, with an optional
/// ".sprite.json" beside it for pivot and pixels per unit), audio clips (WAV or OGG), text assets (any other file),
/// and templates from the registry. A missing resource answers null.
/// </summary>
public static class Resources
{
    // what one host loaded and registered, from its own root
    sealed class Loaded
    {
        public readonly Dictionary<string, Prefab> templates = new(StringComparer.Ordinal);
        public readonly Dictionary<(string, Type), object?> cache = new();
        public string root = DefaultRoot;
    }

    static readonly HostLocal<Loaded> loaded = new(static () => new Loaded());
    static Dictionary<string, Prefab> templates => loaded.Value.templates;
    static Dictionary<(string, Type), object?> cache => loaded.Value.cache;
    static string root => loaded.Value.root;
    // where the program lies does not change while it runs
    static string? defaultRoot;

    /// <summary>"assets" beside the program, or the checkout's assets folder when run from the source tree.</summary>
    public static string DefaultRoot => defaultRoot ??= FindDefaultRoot();

    /// <summary>The folder every path is resolved against.</summary>
    public static string RootFolder
    {
        get => root;
        set
        {
            var l = loaded.Value;
            l.root = value;
            l.cache.Clear();
        }
    }

    /// <summary>Registers a template under a path, for the current host (its game's start-up calls this).</summary>
    public static void RegisterTemplate(string path, Prefab prefab) => templates[path] = prefab;

    public static T? Load<T>(string path) where T : class
    {
        if (string.IsNullOrEmpty(path)) return null;
        var key = (path, typeof(T));
        if (cache.TryGetValue(key, out var hit)) return hit as T;
        object? found = typeof(T) == typeof(Prefab) ? templates.GetValueOrDefault(path) : LoadFile(path, typeof(T));
        // templates are registered late by content modules, so only files are remembered
        if (typeof(T) != typeof(Prefab)) cache[key] = found;
        return found as T;
    }

    /// <summary>Every sprite in a folder, in file-name order.</summary>
    public static Sprite[] LoadAllSprites(string folder) => LoadAll<Sprite>(folder, "*.png");

    /// <summary>Every audio clip (WAV or OGG) in a folder, in file-name order.</summary>
    public static AudioClip[] LoadAllAudio(string folder) => LoadAll<AudioClip>(folder, "*.wav", "*.ogg");

    static T[] LoadAll<T>(string folder, params string[] patterns) where T : class
    {
        var dir = folder.Length == 0 ? root : InsideRoot(folder);
        if (dir == null) return [];
        if (!Directory.Exists(dir)) return [];
        var files = patterns.SelectMany(p => Directory.GetFiles(dir, p)).ToArray();
        Array.Sort(files, StringComparer.Ordinal);
        var result = new List<T>();
        foreach (var f in files)
        {
            var rel = Path.GetRelativePath(root, f).Replace('\\', '/');
            var s = Load<T>(rel[..rel.LastIndexOf('.')]);
            if (s != null && !result.Contains(s)) result.Add(s);
        }
        return result.ToArray();
    }

    /// <summary>The file for a path with the given extension, if it exists.</summary>
    public static string? ResolveFile(string path, string extension)
    {
        var f = InsideRoot(path + extension);
        return f != null && File.Exists(f) ? f : null;
    }

    static object? LoadFile(string path, Type type)
    {
        if (type == typeof(Sprite)) return LoadSprite(path);
        if (type == typeof(Texture2D)) return LoadTexture(path);
        if (type == typeof(AudioClip)) return LoadAudio(path);
        if (type == typeof(PartsAnimationSet)) return PartsAnimationSet.ReadAsset(path);
        if (type == typeof(TextAsset) || type == typeof(EngineObject) || type == typeof(object)) return LoadText(path);
        return null;
    }

    static Texture2D? LoadTexture(string path)
    {
        var f = ResolveFile(path, ".png");
        if (f == null) return null;
        int w = 0, h = 0;
        if (!GameFileException.Reading(f, () => Texture2D.TryReadPngSize(f, out w, out h)))
        {
            Debug.LogError($"{f} is not a PNG picture");
            return null;
        }
        return new Texture2D(f, w, h, Path.GetFileName(path));
    }

    /// <summary>
    /// A sprite is a PNG of its own, or a ".sprite.json" that cuts a rectangle out of another texture
    /// ("texture": path, "rect": [x, y, w, h] in pixels from the top-left), which lets a material swap
    /// the whole sheet and keep every part's rectangle. Optional "pivotX"/"pivotY" (0..1 from the lower left)
    /// and "pixelsPerUnit".
    /// </summary>
    static Sprite? LoadSprite(string path)
    {
        var meta = ResolveFile(path, ".sprite.json");
        var tex = Load<Texture2D>(path);
        if (tex == null && meta == null)
        {
            Missing(path, ".png");
            return null;
        }
        var pivot = new Vector2(0.5f, 0.5f);
        float ppu = 100f;
        Rect? rect = tex == null ? null : new Rect(0, 0, tex.width, tex.height);
        if (meta != null)
        {
            try
            {
                using var doc = JsonDocument.Parse(GameFileException.ReadAllBytes(meta));
                var r = doc.RootElement;
                if (r.TryGetProperty("pivotX", out var px)) pivot.X = px.GetSingle();
                if (r.TryGetProperty("pivotY", out var py)) pivot.Y = py.GetSingle();
                if (r.TryGetProperty("pixelsPerUnit", out var pp)) ppu = pp.GetSingle();
                if (r.TryGetProperty("texture", out var tp))
                {
                    var sheet = tp.GetString() ?? "";
                    tex = Load<Texture2D>(sheet);
                    if (tex == null) { Debug.LogError($"{meta}: texture '{sheet}' was not found"); return null; }
                    rect = new Rect(0, 0, tex.width, tex.height);
                }
                if (r.TryGetProperty("rect", out var rr) && tex != null)
                {
                    float x = rr[0].GetSingle(), yTop = rr[1].GetSingle(), w = rr[2].GetSingle(), h = rr[3].GetSingle();
                    if (w <= 0 || h <= 0 || x < 0 || yTop < 0 || x + w > tex.width || yTop + h > tex.height)
                    {
                        Debug.LogError($"{meta}: rect lies outside its {tex.width}x{tex.height} texture");
                        return null;
                    }
                    // stored from the top-left as image editors show it; sprites count from the bottom-left
                    rect = new Rect(x, tex.height - yTop - h, w, h);
                }
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException or KeyNotFoundException)
            {
                // a half-read description would give a wrong picture: treat it as missing
                Debug.LogError($"{meta}: {e.Message}");
                return null;
            }
        }
        if (tex == null || rect == null) return null;
        return new Sprite(tex, rect.Value, pivot, ppu, Path.GetFileName(path));
    }

    static AudioClip? LoadAudio(string path)
    {
        var f = ResolveFile(path, ".wav") ?? ResolveFile(path, ".ogg");
        if (f == null)
        {
            Missing(path, ".wav");
            return null;
        }
        return GameFileException.Reading(f, () => AudioClip.FromFile(Path.GetFileName(path), f));
    }

    /// <summary>A picture or sound the game asked for is not among the shipped files: the play goes on without it, and the log says what to do.</summary>
    static void Missing(string path, string extension)
    {
        var file = InsideRoot(path + extension);
        Debug.LogError(file == null
            ? $"'{path}' is not a path inside the game's files"
            : $"{file} is missing: reinstall the game to get it back");
    }

    static TextAsset? LoadText(string path)
    {
        foreach (var ext in new[] { "", ".json", ".txt", ".bytes" })
        {
            var f = InsideRoot(path + ext);
            if (f != null && File.Exists(f)) return new TextAsset(Path.GetFileName(path), GameFileException.ReadAllBytes(f));
        }
        return null;
    }

    /// <summary>
    /// The file a resource path names, or null when the path would leave the resource root (a rooted path,
    /// ".." segments): paths can come from data, and data must not reach other files.
    /// </summary>
    static string? InsideRoot(string relative)
    {
        if (relative.Length == 0 || Path.IsPathRooted(relative) || relative.Contains('\0')) return null;
        var full = Path.GetFullPath(Path.Combine(root, relative));
        var top = Path.GetFullPath(root);
        if (!top.EndsWith(Path.DirectorySeparatorChar)) top += Path.DirectorySeparatorChar;
        return full.StartsWith(top, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal) ? full : null;
    }

    static string FindDefaultRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return beside;
        // running from a source checkout: walk up to the assets folder beside the solution
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var a = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(a) && (d.EnumerateFiles("*.sln").Any() || d.EnumerateFiles("*.slnx").Any())) return a;
        }
        return beside;
    }
}
