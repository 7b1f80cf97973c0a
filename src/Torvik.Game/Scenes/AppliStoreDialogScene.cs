/*
 * Builds a modal card with an icon, three texts and two buttons on the canvas that DialogKit
 * prepares. Build adds the manager component first and hands it the animator and fade receiver,
 * because both click handlers capture it. A press plays the kit's button sound, passes the answer
 * to the manager and then fires End, whose closing clip raises EndFadeOut.
 */
using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Util;
using Torvik.Game.Screens;

namespace Torvik.Game.Scenes;

/// <summary>"AppliStoreDialog": the card that presents the maker's other game. Layout and wiring only.</summary>
public static class AppliStoreDialogScene
{
    public const string Name = AppliStoreDialogManager.SceneName;
    public const int TitleWord = 6010, GameNameWord = 6011, PitchWord = 6012, GoWord = 6013, LaterWord = 6014;
    static readonly Vector2 PanelSize = new(560f, 760f);

    public static void Build()
    {
        var dialog = DialogKit.Canvas("AppliStoreDialogCanvas", "Dialog/PanelTall", PanelSize);
        var panel = dialog.Panel;
        var manager = dialog.Canvas.gameObject.AddComponent<AppliStoreDialogManager>();
        manager.canvasAnimator = dialog.Animator;
        manager.fadeEventReceiver = dialog.Receiver;

        DialogKit.Label(dialog, panel, "Title", new Vector2(0f, 300f), new Vector2(460f, 60f), TitleWord, "おすすめゲーム", 40);
        SceneKit.Image(SceneKit.Rect("Icon", panel, new Vector2(0.5f, 0.5f), new Vector2(0f, 130f), new Vector2(220f, 220f)), "Dialog/Bramblet");
        DialogKit.Label(dialog, panel, "GameName", new Vector2(0f, -10f), new Vector2(460f, 56f), GameNameWord, "ブランブレット", 40);
        DialogKit.Label(dialog, panel, "Pitch", new Vector2(0f, -95f), new Vector2(460f, 100f), PitchWord, "ハリネズミをいばらの迷路の\n奥のおうちへ帰そう！", 28);
        var (go, _) = DialogKit.Button(dialog, "Go", new Vector2(0f, -205f), new Vector2(400f, 84f), "Dialog/ButtonWide", GoWord, "ストアで見る", 32, () =>
        {
            // The answer goes in before the trigger, so the manager has it by the time the 0.2 s
            // closing clip reaches EndFadeOut.
            manager.OpenAppliStoreBramblet(true);
            dialog.Animator.SetTrigger("End");
        });
        DialogKit.Button(dialog, "Later", new Vector2(0f, -305f), new Vector2(200f, 84f), "Dialog/ButtonCancel", LaterWord, "あとで", 30, () =>
        {
            manager.OpenAppliStoreBramblet(false);
            dialog.Animator.SetTrigger("End");
        });
        // Focus copies the button list, so it must follow both Button calls; Tab order is creation
        // order, Go then Later.
        DialogKit.Focus(dialog, go);
    }
}
