using Torvik.Engine;
using Torvik.Game.LocalisationSound;

namespace Torvik.Game.StagePlay;

/// <summary>
/// Fills the best-time row of the time panel while the stage has no record yet ("Best time --'--"---" in the
/// current language), so the panel never shows an empty half; it steps aside whenever the record's own text shows.
/// </summary>
public sealed class BestTimePlaceholder : Behaviour
{
    /// <summary>The record's text, shown by the state machine only when a record exists.</summary>
    public Text? record;
    Text? own;

    protected override void Awake() => own = GetComponent<Text>();

    int shownLanguage = -1;

    protected override void Start() => LateUpdate();

    protected override void LateUpdate()
    {
        if (own == null) return;
        // written again in the frame after a language change (the settings open over a paused stage)
        if (shownLanguage != LanguageManager.Revision)
        {
            shownLanguage = LanguageManager.Revision;
            var format = LanguageManager.Instance?.GetWordUI(GameManager.FastestTimeRecordTextFormatId) ?? "{0}";
            own.text = format.Contains("{0}", StringComparison.Ordinal) ? format.Replace("{0}", GameManager.ContinuedTimeText, StringComparison.Ordinal) : format;
        }
        own.enabled = record == null || !record.gameObject.activeInHierarchy;
    }
}
