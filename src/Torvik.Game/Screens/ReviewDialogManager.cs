using Torvik.Engine;
using Torvik.Game.Util;
using Torvik.Game.Data;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Stores;
using Torvik.Game.Services;
using Torvik.Game.StagePlay;

namespace Torvik.Game.Screens;

/// <summary>
/// The review request laid over the success screen. Any answer, the back key included, is stored, so the request
/// is not asked again; closing hands back to the success screen, whose own close leads to the stage select.
/// </summary>
public sealed class ReviewDialogManager : Behaviour
{
    public const string SceneName = "ReviewDialog";

    public Animator? canvasAnimator;
    public FadeEventReceiver? fadeEventReceiver;

    protected override void Awake()
    {
        if (fadeEventReceiver != null) fadeEventReceiver.FadeOutCallback = static () =>
        {
            if (SceneManager.GetSceneByName(SceneName).isLoaded) SceneManager.UnloadSceneAsync(SceneName);
            if (SuccessManager.ExistsInstance) SuccessManager.Instance!.ChangeSceneStageSelect();
        };
    }

    /// <summary>Reports and stores the answer; a yes opens the store page.</summary>
    public void Review(bool enabled)
    {
        if (GameManager.ExistsInstance && GameManager.Instance!.StageData is { } stage) AnalyticsManager.Review(stage, enabled);
        DataManager.Save(Const.ReviewDisableTag, Application.version);
        if (enabled) Application.OpenURL(Const.ReviewURL);
    }

    /// <summary>A button's answer: stored, then the dialog closes.</summary>
    public void Answer(bool enabled)
    {
        Review(enabled);
        canvasAnimator?.SetTrigger("End");
    }

    protected override void Update()
    {
        if (!Input.GetKey(KeyCode.Escape)) return;
        Review(false);
        canvasAnimator?.SetTrigger("End");
    }
}
