using System.Collections;
using Torvik.Engine;
using Torvik.Game.Util;

namespace Torvik.Game.Services;

/// <summary>Captures the screen into a PNG in the data folder and reads it back; hands it to the share service.</summary>
public sealed class ScreenShotManager : SingletonBehaviour<ScreenShotManager>
{
    public string shareImageFileName = "ScreenShot.png";

    public string ImagePath => string.Format("{0}/{1}", Application.persistentDataPath, shareImageFileName);

    public bool ExistsScreenShot => File.Exists(ImagePath);

    protected override void Awake() => CheckInstance();

    /// <summary>
    /// Captures the screen: <paramref name="justBeforeAction"/> runs in the frame that is captured,
    /// <paramref name="justAfterAction"/> on the next, <paramref name="callback"/> once the file exists.
    /// </summary>
    public void CaptureScreenShot(Action? justBeforeAction, Action? justAfterAction, Action? callback) =>
        StartCoroutine(Capture(justBeforeAction, justAfterAction, callback));

    IEnumerator Capture(Action? justBeforeAction, Action? justAfterAction, Action? callback)
    {
        // a run that plays without saving neither removes the old picture nor takes a new one
        if (!Application.MayWrite(ImagePath))
        {
            Debug.LogError($"The screenshot {ImagePath} is not taken: this run plays without saving");
            yield break;
        }
        // something that is no picture of ours stays as it is
        if (RegularFile.SpecialKind(ImagePath) is { } kind)
        {
            Debug.LogError($"The screenshot {ImagePath} is not taken: {ImagePath} is {kind}, not a regular file, and is left as it is");
            yield break;
        }
        // an old picture would satisfy the wait below before the new one is written
        if (File.Exists(ImagePath)) File.Delete(ImagePath);
        yield return null;
        justBeforeAction?.Invoke();
        yield return new WaitForEndOfFrame();
        ScreenCapture.CaptureScreenshot(ImagePath);
        yield return null;
        justAfterAction?.Invoke();
        while (!ExistsScreenShot) yield return null;
        callback?.Invoke();
    }

    /// <summary>The screenshot as a new texture of its own size.</summary>
    public Texture2D GetTexture() => ImageConversion.LoadPng(RegularFile.ReadAllBytes(ImagePath), shareImageFileName);

    public Sprite GetSprite() => GetTexture().ToSprite();

    public void ShareTwitter(string message, Action<bool>? callback)
    {
        var share = ShareManager.Instance;
        share?.ShareTwitter(message, ImagePath, callback);
    }

    /// <summary>Facebook takes the picture alone; <paramref name="message"/> is not sent.</summary>
    public void ShareFacebook(string message, Action<bool>? callback)
    {
        var share = ShareManager.Instance;
        share?.ShareFacebook(message, ImagePath, callback);
    }
}
