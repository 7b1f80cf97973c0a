using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Services;
using Torvik.Game.StagePlay;

namespace Torvik.Game.Screens;

public sealed partial class SuccessManager
{
    /// <summary>
    /// The share button: a screenshot of this screen (the promotion window hidden for it) goes with the share
    /// message; the button stays disabled until the share's result, and a success is reported to analytics.
    /// </summary>
    public void OnShare()
    {
        var shots = ScreenShotManager.ExistsInstance ? ScreenShotManager.Instance : null;
        if (shots == null) return;
        if (shareButton != null) shareButton.interactable = false;
        shots.CaptureScreenShot(
            () => prWindow?.gameObject.SetActive(false),
            () => { if (isEnabledAd) prWindow?.gameObject.SetActive(true); },
            () =>
            {
                var stage = GameManager.ExistsInstance ? GameManager.Instance!.StageData : null;
                var message = Const.ShareText((stage?.Index ?? 0) + 1);
                var share = ShareManager.ExistsInstance ? ShareManager.Instance : null;
                if (share == null)
                {
                    ShareResult(false);
                    return;
                }
                share.ShareTwitter(message, shots.GetTexture(), ShareResult);
            });
    }

    void ShareResult(bool success)
    {
        if (success && GameManager.ExistsInstance && GameManager.Instance!.StageData is { } stage) AnalyticsManager.Share(stage);
        if (shareButton != null) shareButton.interactable = true;
    }
}
