using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Hazards;
using Torvik.Game.Hazards.Scenery;
using Torvik.Game.StagePlay;

namespace Torvik.Game.Scenes;

/// <summary>
/// Builds the "Stage" scene: the camera, the climber and her effects, the radish course with its ground and guide
/// lines, and the head-up display with its opening, hiding and fade-out animations. Layout and wiring only.
/// </summary>
public static partial class StageScene
{
    public const string Name = "Stage";

    /// <summary>Half the visible height: the 640 x 1136 reference screen at 100 pixels per unit.</summary>
    const float CameraHalfHeight = 5.68f;
    /// <summary>Where she stands at the foot of the radish.</summary>
    static readonly Vector3 GirlStart = new(0f, -3f, 0f);
    /// <summary>She dies falling to here: below her standing place, above the screen's bottom edge.</summary>
    const float DeadLineY = -4.6f;
    /// <summary>Spacing of the three body pieces; the lowest starts in the ground so blocks arrive early.</summary>
    const float RadishDistance = 10f;
    const float FirstPieceY = -10f;
    /// <summary>The radish foot (under the soil), the soil strip (its grass at her feet) and the far hills.</summary>
    const float RadishRootY = -10f, GroundY = -5.2f, FarGroundY = -2.6f;
    /// <summary>Where the hit flash and the death particles wait until used (off screen).</summary>
    static readonly Vector3 EffectRest = new(0f, -20f, 0f);

    // draw order of the world, back to front
    const int SkyOrder = -100, FarGroundOrder = -50, ShadeOrder = -1, BodyOrder = 0, GhostOrder = 1, RootOrder = 6,
        GroundOrder = 8, LineOrder = 9, GirlOrder = 10, EffectOrder = 15, ParticleOrder = 16;

    /// <summary>The stage's objects; the creature templates it uses come with the stage elements.</summary>
    public static void Build()
    {
        var camera = BuildCamera();
        var girl = BuildGirl(camera);
        Hazards.StageAilments.AddAilmentsTo(girl, camera.gameObject.GetComponent<Camera>());
        var lines = BuildLines();
        var hud = BuildHud();
        BuildCourse(hud);
        new GameObject("EventSystem").AddComponent<EventSystem>();

        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.girl = girl;
        gm.deadLine = lines.Dead;
        gm.halfLine = lines.Half;
        gm.previousDeadPlaceLine = lines.PreviousDead;
        hud.WireInto(gm);
        BuildGhost(gm, hud.Split);
        BackGroundManager.AddToStage(camera.transform, gm);
    }
}
