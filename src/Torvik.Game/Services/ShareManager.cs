using Torvik.Engine;
using Torvik.Game.Data.Stores;
using Torvik.Game.Util;

namespace Torvik.Game.Services;

/// <summary>Saves the picture to share and hands message and picture to the share activity; one share at a time.</summary>
public sealed class ShareManager : SingletonBehaviour<ShareManager>
{
    public const string ResultMessage = "OnShareManagerResult";

    public Action<bool>? callback;
    public string TexturePath = "";
    public IShareActivity? worker;

    // each host's own choice (a test's fake activity stays with its host)
    static readonly HostLocal<Func<ShareManager, IShareActivity>> factory = new();

    /// <summary>Which share activity managers created from now on use; null: the desktop's.</summary>
    public static Func<ShareManager, IShareActivity>? ActivityFactory
    {
        get => factory.Peek();
        set => factory.Set(value);
    }

    protected override void Awake()
    {
        if (CheckInstance()) return;
        TexturePath = Application.persistentDataPath + "/SNSTexture.png";
        worker = (ActivityFactory ?? DesktopShareActivity.On)(this);
    }

    public void ShareTwitter(string message, Texture2D texture, Action<bool>? callback)
    {
        this.callback = callback;
        SaveTexture(texture, TexturePath);
        Post(true, message, TexturePath);
    }

    public void ShareTwitter(string message, string path, Action<bool>? callback)
    {
        this.callback = callback;
        Post(true, message, path);
    }

    /// <summary>Facebook takes the picture alone: <paramref name="message"/> is not sent.</summary>
    public void ShareFacebook(string message, Texture2D texture, Action<bool>? callback)
    {
        this.callback = callback;
        SaveTexture(texture, TexturePath);
        Post(false, "", TexturePath);
    }

    public void ShareFacebook(string message, string path, Action<bool>? callback)
    {
        this.callback = callback;
        Post(false, "", path);
    }

    void Post(bool twitter, string? message, string? path) =>
        worker?.postTwitterOrFacebook(twitter, message ?? "", "", path ?? "");

    /// <summary>The activity's answer: "0" is success, anything else (or none) a failure.</summary>
    public void OnShareManagerResult(string? result) => callback?.Invoke(result == "0");

    /// <summary>
    /// Writes the texture's PNG at <paramref name="path"/>, whole or not at all (a temporary file flushed and
    /// renamed over the old one); a failure is raised to the caller and the old file stays.
    /// </summary>
    public static void SaveTexture(Texture2D texture, string path) => AtomicFile.WriteAllBytes(path, texture.EncodeToPNG());
}
