using Torvik.Engine;
using Torvik.Game.Util;
using Torvik.Game.Data;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Stores;
using Torvik.Game.Services;

namespace Torvik.Game.Screens;

/// <summary>The dialog that shows the maker's other game, Bramblet, with a button to its store page.</summary>
public sealed class AppliStoreDialogManager : Behaviour
{
    public const string SceneName = "AppliStoreDialog";
    public const string PromotedAppName = "Bramblet";

    public Animator? canvasAnimator;
    public FadeEventReceiver? fadeEventReceiver;

    protected override void Awake()
    {
        if (fadeEventReceiver != null) fadeEventReceiver.FadeOutCallback = static () => SceneManager.UnloadSceneAsync(SceneName);
    }

    /// <summary>Bound to the dialog's buttons: reports the answer and, for "go", opens the store page.</summary>
    public void OpenAppliStoreBramblet(bool transition)
    {
        AnalyticsManager.AppliStore(PromotedAppName, transition);
        if (transition) Application.OpenURL(Const.StoreBrambletURL);
    }

    protected override void Update()
    {
        if (!Input.GetKey(KeyCode.Escape)) return;
        OpenAppliStoreBramblet(false);
        canvasAnimator?.SetTrigger("End");
    }
}
