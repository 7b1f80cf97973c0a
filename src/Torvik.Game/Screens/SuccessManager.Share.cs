using Torvik.Game.Data;
using Torvik.Game.Services;
using Torvik.Game.StagePlay;

namespace Torvik.Game.Screens;

public sealed partial class SuccessManager
{
    /// <summary>
    /// The share button: a screenshot of this screen (the promotion window kept out of it) goes to the share
    /// service with the share message; the button takes no second press until the result is back.
    /// </summary>
    public void OnShare()
    {
        var shots = ScreenShotManager.ExistsInstance ? ScreenShotManager.Instance : null;
        var share = ShareManager.ExistsInstance ? ShareManager.Instance : null;
        if (shots == null || share == null || !GameManager.ExistsInstance || GameManager.Instance!.StageData is not { } stage) return;
        if (shareButton != null) shareButton.interactable = false;
        shots.CaptureScreenShot(
            () => prWindow?.gameObject.SetActive(false),
            () => { if (isEnabledAd) prWindow?.gameObject.SetActive(true); },
            () =>
            {
                var message = Const.ShareText(stage.Index + 1);
                share.ShareTwitter(message, shots.GetTexture(), success =>
                {
                    if (success) AnalyticsManager.Share(stage);
                    if (shareButton != null) shareButton.interactable = true;
                    // presses that piled up while the share was out do not start the next one
                    shareGuard?.Rearm();
                });
            });
    }
}
