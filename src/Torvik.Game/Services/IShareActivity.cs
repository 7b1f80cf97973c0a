namespace Torvik.Game.Services;

/// <summary>
/// The share activity of the platform. It answers each post, on a later frame, with the message
/// "OnShareManagerResult" to the object that carries <see cref="ShareManager"/>: "0" for success.
/// </summary>
public interface IShareActivity
{
    /// <summary>Twitter (with <paramref name="message"/>) or Facebook (the picture alone); <paramref name="url"/> is always empty.</summary>
    void postTwitterOrFacebook(bool isTwitter, string message, string url, string imagePath);

    void createChooser(string message, string imagePath);
}
