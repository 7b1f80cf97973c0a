using System.Text.Json;
using Torvik.Engine;
using Torvik.Platform.Raylib;

namespace Torvik.Running;

/// <summary>
/// The window's last size, position and full-screen state, kept in "Window.json" beside the preferences in the data
/// folder: read before the window opens, written whole (temporary file, then rename) when a played session ends.
/// </summary>
public static class WindowMemory
{
    public const string FileName = "Window.json";

    /// <summary>The remembered placement in <paramref name="folder"/>, or null when there is none or it is not one (never throws, creates nothing).</summary>
    public static WindowPlacement? Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > 4096) return null;
            // without blocking: a FIFO in its place must not hang the start
            using var doc = JsonDocument.Parse(RegularFile.ReadAllBytes(path));
            var r = doc.RootElement;
            var p = new WindowPlacement(r.GetProperty("x").GetInt32(), r.GetProperty("y").GetInt32(),
                r.GetProperty("width").GetInt32(), r.GetProperty("height").GetInt32(), r.GetProperty("fullScreen").GetBoolean());
            return p.Width is >= 64 and <= 16384 && p.Height is >= 64 and <= 16384 ? p : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            Debug.LogWarning($"{path} is not a window placement ({e.Message}); the window opens at its usual size");
            return null;
        }
    }

    /// <summary>Keeps the placement, when this run may write the data folder.</summary>
    public static void Save(string folder, WindowPlacement p)
    {
        if (!Application.dataFolderWritable) return;
        var path = Path.Combine(folder, FileName);
        var temporary = path + ".tmp";
        try
        {
            using (var f = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var w = new Utf8JsonWriter(f, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteNumber("x", p.X);
                w.WriteNumber("y", p.Y);
                w.WriteNumber("width", p.Width);
                w.WriteNumber("height", p.Height);
                w.WriteBoolean("fullScreen", p.FullScreen);
                w.WriteEndObject();
                w.Flush();
                f.Flush(true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The window's placement could not be kept in {path} ({DataFolder.Reason(e)})");
            try { File.Delete(temporary); }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        }
    }
}
