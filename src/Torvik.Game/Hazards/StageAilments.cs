using System.Numerics;
using Torvik.Engine;
using Torvik.Game.StagePlay;
using Torvik.Game.Util;

namespace Torvik.Game.Hazards;

/// <summary>
/// Hangs the seven ailments under the climber, each on its object named like its class, with their effects: the
/// fat puff, the slip effect, the darkness overlay, the camera's two filters and its roll tweens, and the mixer.
/// Layout and wiring only; the Stage scene builder calls it once.
/// </summary>
public static class StageAilments
{
    static readonly Vector3 SlipEffectOffset = new(0f, -0.4f, 0f);

    /// <summary>Adds the ailments to <paramref name="girl"/>; <paramref name="camera"/> carries the filters and tweens.</summary>
    public static void AddAilmentsTo(Girl girl, Camera? camera = null)
    {
        camera ??= Camera.main;
        var go = girl.gameObject;
        var animation = go.GetComponent<GirlAnimation>();
        var mixer = new StageMixer();
        mixer.RouteSound();

        var overweight = Ailment<Overweight>(go);
        overweight.girl = girl;
        overweight.girlAnimation = animation;
        overweight.effect = FatPuff(overweight.gameObject);

        var slip = Ailment<Slip>(go);
        slip.girl = girl;
        slip.effectAnimation = HazardArt.PartsChild(slip.gameObject, "SlipEffect", HazardArt.SlipTable, HazardOrder.SlipEffect);
        slip.effectAnimation.transform.localPosition = SlipEffectOffset;
        slip.effectAnimation.gameObject.SetActive(false);

        Ailment<Roughness>(go).girl = girl;

        var darkness = Ailment<Darkness>(go);
        darkness.girlAnimation = animation;
        darkness.defaultSnapshot = mixer.Default;
        darkness.darknessSnapshot = mixer.Darkness;
        DarknessOverlay.Build(darkness.gameObject);

        var confusion = Ailment<Confusion>(go);
        confusion.confusionMixerGroup = mixer.ConfusionMusic;
        confusion.defaultSnapshot = mixer.Default;
        confusion.confusionSnapshot = mixer.Confusion;

        // the view filters are made ready with a course that can start them
        confusion.gameObject.AddComponent<PicturesOnDemand>();

        var wave = Ailment<Wave>(go);
        wave.gameObject.AddComponent<PicturesOnDemand>();
        wave.defaultSnapshot = mixer.Default;
        wave.waveSnapshot = mixer.Wave;

        var tilt = Ailment<BadWithDirections>(go);

        if (camera == null) return;
        var cam = camera.gameObject;
        confusion.cameraFilter = cam.GetComponent<DistortionFilter>() ?? cam.AddComponent<DistortionFilter>();
        confusion.cameraFilter.strength = 0f;
        confusion.cameraFilter.length = 0f;
        confusion.cameraFilter.enabled = false;
        wave.cameraFilter = cam.GetComponent<WaveFilter>() ?? cam.AddComponent<WaveFilter>();
        wave.cameraFilter.length = 0f;
        wave.cameraFilter.enabled = false;
        tilt.cameraRotateTo = cam.GetComponent<RotateTo>() ?? cam.AddComponent<RotateTo>();
        tilt.cameraRotateToZ = cam.GetComponent<RotateToZ>() ?? cam.AddComponent<RotateToZ>();
    }

    static T Ailment<T>(GameObject girl) where T : StatusAilment, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.transform.SetParent(girl.transform, false);
        return go.AddComponent<T>();
    }

    /// <summary>A small burst of puffs around her.</summary>
    static ParticleSystem FatPuff(GameObject parent)
    {
        var go = new GameObject("FatPuff");
        go.transform.SetParent(parent.transform, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.sprite = StageArt.Sprite(HazardArt.FatPuff);
        ps.main.playOnAwake = false;
        ps.main.duration = 0.5f;
        ps.main.loop = false;
        ps.main.startLifetime = 0.5f;
        ps.main.startSpeed = 1.6f;
        ps.main.startSize = 0.35f;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.emission.rateOverTime = 0f;
        ps.emission.AddBurst(0f, 10);
        ps.shape.radius = 0.35f;
        ps.shape.angle = 180f;
        return ps;
    }
}
