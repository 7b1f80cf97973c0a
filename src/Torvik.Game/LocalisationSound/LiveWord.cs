using Torvik.Engine;

namespace Torvik.Game.LocalisationSound;

/// <summary>
/// A text that lives through language changes (on the run-long objects: the house banner and panels): it shows its
/// word in the current language and takes the new one in the frame after the language changes.
/// </summary>
public sealed class LiveWord : Behaviour
{
    public int wordId;
    Text? text;
    int seen = -1;

    public static LiveWord On(Text text, int wordId)
    {
        var live = text.gameObject.AddComponent<LiveWord>();
        live.wordId = wordId;
        live.text = text;
        live.seen = LanguageManager.Revision;
        return live;
    }

    protected override void LateUpdate()
    {
        if (seen == LanguageManager.Revision) return;
        seen = LanguageManager.Revision;
        text ??= GetComponent<Text>();
        if (text != null && LanguageManager.ExistsInstance) text.text = LanguageManager.Instance!.GetWordUI(wordId);
    }
}
