using Torvik.Engine;

namespace Torvik.Game.StagePlay;

/// <summary>Sits on the head-up display canvas and passes its animation events on to the stage state machine.</summary>
public sealed class HudAnimationEvents : Behaviour
{
    public void LandGirl() => GameManager.Instance?.LandGirl();

    public void BeginPlay() => GameManager.Instance?.BeginPlay();

    public void ChangeScene() => GameManager.Instance?.ChangeScene();
}
