namespace Torvik.Engine;

/// <summary>Asks the host to save the next drawn frame as a PNG at the window's resolution.</summary>
public static class ScreenCapture
{
    /// <summary>A path that is not rooted lies in the persistent data folder. The file appears whole once written.</summary>
    public static void CaptureScreenshot(string path)
    {
        var full = Path.IsPathRooted(path) ? path : Path.Combine(Application.persistentDataPath, path);
        // a run that plays without saving takes no picture into its data folder
        if (!Application.MayWrite(full)) Debug.LogError($"Screen capture to {full}: not taken, this run plays without saving");
        else if (World.Current.captureRequest is not { } request) Debug.LogError($"Screen capture to {full}: no host draws frames");
        else request(full);
    }
}
