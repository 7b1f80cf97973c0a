using Raylib_cs;
using Torvik.Engine;
using RL = Raylib_cs.Raylib;

namespace Torvik.Platform.Raylib;

/// <summary>
/// Saves the drawn frame as a PNG at the window's resolution. It reads the frame before it is presented
/// (raylib's own screenshot call drops the folder of its path, so it is not used).
/// </summary>
public sealed class RaylibCapture : IScreenCapture
{
    readonly RaylibWindow window;

    internal RaylibCapture(RaylibWindow window) => this.window = window;

    public bool Capture(string path)
    {
        if (!window.FrameOpen)
        {
            Torvik.Engine.Debug.LogError($"Screen capture to {path}: no frame has been drawn yet");
            return false;
        }
        var full = Path.GetFullPath(path);
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            Torvik.Engine.Debug.LogError($"Screen capture to {path}: the file name must end in .png");
            return false;
        }
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            if (image.Width <= 0 || image.Height <= 0) return false;
            // written beside the target and renamed over it, so a reader never sees half a picture
            var temp = Path.Combine(dir ?? ".", "." + Path.GetFileNameWithoutExtension(full) + "." + Environment.ProcessId + ".tmp.png");
            if (!RL.ExportImage(image, temp)) { TryDelete(temp); return false; }
            File.Move(temp, full, overwrite: true);
            return true;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    static void TryDelete(string f)
    {
        try { File.Delete(f); } catch (IOException) { }
    }
}
