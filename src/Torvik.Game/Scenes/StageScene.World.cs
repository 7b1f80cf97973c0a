/*
 * Builds the world half of the stage: camera and sky, the climber with her figures and effects,
 * the ghost, the guide lines and the scrolling radish course. Each Build method creates its
 * objects, sets their starting state and hands back or stores the references that the running
 * components need. Build calls them in dependency order: the camera's shaker goes into the girl,
 * the display must exist before the course takes its icon, and the ghost comes last because it
 * needs the GameManager and the split text. Figure, GhostFigure, AddComponentOnChild and
 * SetUpBurst are the shared helpers.
 */
using System.Numerics;
using Torvik.Engine;
using Torvik.Game.StagePlay;
using Torvik.Game.Util;

namespace Torvik.Game.Scenes;

public static partial class StageScene
{
    /// <summary>Her trigger: about her body, a little narrower than the picture so grazes do not count.</summary>
    static readonly Vector2 GirlColliderSize = new(0.7f, 1.1f);
    /// <summary>
    /// From where the goal arc sets her down (the top piece's left edge) to her feet on the dome, left of the
    /// leaves' crown, where the top art's outline is.
    /// </summary>
    static readonly Vector3 GoalFigureOffset = new(0.65f, 0.27f, 0f);

    /// <summary>
    /// Returns the shaker rather than the camera, since the girl needs it; Build reaches the Camera
    /// component and the transform through the same object.
    /// </summary>
    static TransformShaker BuildCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0f, 0f, -10f);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = CameraHalfHeight;
        cam.backgroundColor = new Color(0.55f, 0.8f, 0.95f, 1f);
        var shaker = go.AddComponent<TransformShaker>();
        shaker.shakeTime = 0.4f;
        shaker.distanceY = 0.3f;
        // the sky stays put behind everything that scrolls
        var sky = StageArt.SpriteChild(go, "Sky", "Stage/Sky/Day", SkyOrder);
        // The camera stands at z -10, so a local z of 10 puts the sky at world z 0, in the plane
        // of the other objects; only its draw order keeps it behind them.
        sky.transform.localPosition = new Vector3(0f, 0f, 10f);
        return shaker;
    }

    /// <summary>
    /// The four figures are alternative pictures of one climber, and only Climb starts visible. The
    /// hit flash and death burst are separate root objects, not children, so they do not move with
    /// her.
    /// </summary>
    static Girl BuildGirl(TransformShaker cameraShaker)
    {
        var go = new GameObject("Girl");
        go.transform.position = GirlStart;
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = GirlColliderSize;

        var climb = Figure(go, "Climb", "Girl/Climb", true);
        var fat = Figure(go, "ClimbFat", "Girl/ClimbFat", false);
        var roll = Figure(go, "Roll", "Girl/Roll", false);
        if (roll.animationSet != null) roll.initialAnimation = "roll"; // spins whenever it is shown
        var goal = Figure(go, "Goal", "Girl/Goal", false);
        // the goal arc ends at the top piece's left edge; these two figures are drawn from there onto the crown
        roll.transform.localPosition = GoalFigureOffset;
        goal.transform.localPosition = GoalFigureOffset;

        // One above GirlOrder, 11, draws the sweat over whichever figure is showing but still
        // under the effects at 15.
        var sweat = StageArt.SpriteChild(go, "Sweat", "Effects/Sweat", GirlOrder + 1);
        sweat.transform.localPosition = new Vector3(0.35f, 0.55f, 0f);
        sweat.gameObject.SetActive(false);

        var withstand = AddComponentOnChild<ParticleSystem>(go, "WithstandEffect");
        SetUpBurst(withstand, "Effects/Dust", 6, 0.35f, 1.2f, 0.18f, EffectOrder);
        withstand.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        // This object stays active, so play-on-awake has to be off or the dust would burst as the
        // stage opens. SetUpBurst leaves that setting alone.
        withstand.main.playOnAwake = false;

        var animation = go.AddComponent<GirlAnimation>();
        animation.climbAnimation = climb;
        animation.climbFatAnimation = fat;
        animation.rollAnimation = roll;
        animation.goalAnimation = goal;
        animation.sunglassesNoneTexture = Resources.Load<Texture2D>("Girl/girl_tex");
        animation.sunglassesTexture = Resources.Load<Texture2D>("Girl/girl_tex_sunglasses");

        var girl = go.AddComponent<Girl>();
        girl.sweatObject = sweat.gameObject;
        girl.withstandEffect = withstand;
        girl.cameraShaker = cameraShaker;
        girl.hitEffectAnimator = BuildHitEffect();
        girl.deadParticle = BuildDeadParticle();
        return girl;
    }

    /// <summary>The ghost of the best clear: her two climbing figures, tinted and translucent, over the radish and under every hazard.</summary>
    static void BuildGhost(GameManager gm, Text split)
    {
        // The ghost starts from the same point as the girl, so both climbs share one origin. It is
        // given no collider, so it has no trigger of its own.
        var go = new GameObject("Ghost");
        go.transform.position = GirlStart;
        var runner = go.AddComponent<GhostRunner>();
        runner.manager = gm;
        runner.climbFigure = GhostFigure(go, "Climb", "Girl/Climb");
        runner.fatFigure = GhostFigure(go, "ClimbFat", "Girl/ClimbFat");
        runner.splitText = split;
    }

    /// <summary>
    /// Unlike Figure, this leaves both figures inactive, so no ghost shows until one of them is
    /// switched on.
    /// </summary>
    static PartsRoot GhostFigure(GameObject ghost, string name, string table)
    {
        var root = StageArt.PartsChild(ghost, name, table);
        root.sortingOrder = GhostOrder;
        root.tint = GhostRunner.GhostTint;
        root.gameObject.SetActive(false);
        return root;
    }

    /// <summary>
    /// All of her figures share one sorting order, so two visible at once would overlap with no
    /// defined front; the flag sets only the starting state.
    /// </summary>
    static PartsRoot Figure(GameObject girl, string name, string table, bool visible)
    {
        var root = StageArt.PartsChild(girl, name, table);
        root.sortingOrder = GirlOrder;
        root.gameObject.SetActive(visible);
        return root;
    }

    /// <summary>
    /// Passing false to SetParent keeps the child's local position at zero, so it sits on its
    /// parent instead of holding its place at the world origin.
    /// </summary>
    static T AddComponentOnChild<T>(GameObject parent, string name) where T : Component, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go.AddComponent<T>();
    }

    static void SetUpBurst(ParticleSystem ps, string sprite, int count, float lifetime, float speed, float size, int order)
    {
        ps.sprite = StageArt.Sprite(sprite);
        ps.sortingOrder = order;
        // Duration equals particle lifetime, so one run lasts just as long as its particles: 0.35
        // s for the dust, 0.9 s for the stars.
        ps.main.duration = lifetime;
        ps.main.loop = false;
        ps.main.startLifetime = lifetime;
        ps.main.startSpeed = speed;
        ps.main.startSize = size;
        // World space leaves particles where they were thrown when the emitting object moves on.
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // With no steady rate, the burst at time 0 is the only source, so each play throws exactly
        // count particles.
        ps.emission.rateOverTime = 0f;
        ps.emission.AddBurst(0f, count);
        ps.shape.radius = 0.2f;
        ps.shape.angle = 180f;
    }

    /// <summary>The hit flash: a star that swells and fades when its trigger "Begin" is set.</summary>
    static Animator BuildHitEffect()
    {
        var go = new GameObject("HitEffect");
        go.transform.position = EffectRest;
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = StageArt.Sprite("Effects/HitFlash");
        r.sortingOrder = EffectOrder;
        r.color = new Color(1f, 1f, 1f, 0f);

        var c = new AnimatorController("HitEffect");
        c.AddTrigger("Begin");
        var rest = c.AddState("Rest", new AnimationClip("hit_rest")
            .SetCurve("", typeof(SpriteRenderer), "color.a", SceneKit.Curve((0f, 0f))));
        // Opacity holds at 1 until 0.1 s and reaches 0 at 0.35 s, the moment the swelling ends at
        // 1.6. The return to Rest is therefore unseen, as Rest also holds opacity at 0.
        var flash = c.AddState("Flash", new AnimationClip("hit_flash")
            .SetCurve("", typeof(SpriteRenderer), "color.a", SceneKit.Curve((0f, 1f), (0.1f, 1f), (0.35f, 0f)))
            .SetCurve("", typeof(Transform), "localScale", new AnimationCurve(
                new Keyframe(0f, new Vector3(0.4f, 0.4f, 1f)), new Keyframe(0.12f, new Vector3(1.3f, 1.3f, 1f)), new Keyframe(0.35f, new Vector3(1.6f, 1.6f, 1f)))));
        // Transitions to itself are not switched off here, unlike in the display's controller, so
        // a second hit during a flash can start it again.
        c.AddAnyStateTransition(flash).If("Begin");
        flash.AddExitTransition(rest);
        c.defaultState = rest;

        var animator = go.AddComponent<Animator>();
        animator.controller = c;
        // An inactive object does not animate, so it has to be activated before "Begin" can show
        // anything.
        go.SetActive(false);
        return animator;
    }

    /// <summary>The death burst: stars thrown out where she fell, shown when she dies.</summary>
    static GameObject BuildDeadParticle()
    {
        var go = new GameObject("DeadParticle");
        go.transform.position = EffectRest;
        var ps = go.AddComponent<ParticleSystem>();
        SetUpBurst(ps, "Effects/Star", 14, 0.9f, 3.5f, 0.3f, ParticleOrder);
        ps.main.gravityModifier = 0.6f;
        // Play-on-awake is left as it was, so the inactive object is what holds this burst back
        // until she dies.
        go.SetActive(false);
        return go;
    }

    static (GameObject Dead, GameObject Half, GameObject PreviousDead) BuildLines()
    {
        var root = new GameObject("Lines");
        var dead = StageArt.SpriteChild(root, "DeadLine", "Stage/Lines/DeadLine", LineOrder).gameObject;
        // At -4.6 the line is 1.6 below her start at -3 and 1.08 above the view's bottom edge at
        // -5.68.
        dead.transform.position = new Vector3(0f, DeadLineY, 0f);
        // the tilted view turns the screen's corners out past a screen-wide strip
        WideStrip.On(dead.GetComponent<SpriteRenderer>()!);
        var half = StageArt.SpriteChild(root, "HalfLine", "Stage/Lines/HalfLine", LineOrder).gameObject;
        var previous = StageArt.SpriteChild(root, "PreviousDeadLine", "Stage/Lines/PreviousDeadLine", LineOrder).gameObject;
        // placed each frame from the climbing height; start far below the screen
        half.transform.position = new Vector3(0f, -100f, 0f);
        previous.transform.position = new Vector3(0f, -100f, 0f);
        return (dead, half, previous);
    }

    /// <summary>
    /// Must run after BuildHud, because the course takes its gorilla icon from the display.
    /// </summary>
    static void BuildCourse(Hud hud)
    {
        var go = new GameObject("RadishManager");
        var course = go.AddComponent<RadishManager>();

        var pieces = new SpriteRenderer[3];
        for (int i = 0; i < pieces.Length; i++)
        {
            // Body, shade and root are made without a sprite and draw nothing until one is
            // assigned.
            var piece = StageArt.SpriteChild(go, "RadishBody" + i, null, BodyOrder);
            // The centres fall at -10, 0 and 10, a span of 20 against a visible height of 11.36.
            piece.transform.position = new Vector3(0f, FirstPieceY + i * RadishDistance, 0f);
            // the first sprite child follows the body sprite: a soft shadow that gives the radish its roundness
            var shade = StageArt.SpriteChild(piece.gameObject, "Shade", null, ShadeOrder);
            // The shade draws behind the body, so only the sliver pushed 0.18 past its right edge
            // is seen.
            shade.transform.localPosition = new Vector3(0.18f, 0f, 0f);
            shade.color = new Color(0.25f, 0.3f, 0.2f, 0.25f);
            // decorations, removed from the top piece
            var sprites = new GameObject("Sprites");
            // Added after the shade, so the shade remains the piece's first child.
            sprites.transform.SetParent(piece.transform, false);
            pieces[i] = piece;
        }
        course.radishSpriteRenderers = pieces;

        var root = StageArt.SpriteChild(go, "RadishRoot", null, RootOrder);
        root.transform.position = new Vector3(0f, RadishRootY, 0f);
        course.groundSpriteRenderers = [root];

        var ground = StageArt.SpriteChild(go, "Ground", "Stage/Ground/Ground", GroundOrder);
        ground.transform.position = new Vector3(0f, GroundY, 0f);
        WideStrip.On(ground);
        // The root is listed twice, as a renderer above and as an object here beside the soil
        // strip. The strip's order of 8 covers the root at 6.
        course.groundObjects = [ground.gameObject, root.gameObject];

        var far = StageArt.SpriteChild(go, "FarGround", "Stage/Ground/FarGround", FarGroundOrder);
        far.transform.position = new Vector3(0f, FarGroundY, 0f);
        WideStrip.On(far);
        course.farGroundObjects = [far.gameObject];

        course.sparrowView = new GameObject("SparrowView");
        course.sparrowPrefab = Resources.Load<Prefab>(StageCreatures.SparrowPath);
        course.gorillaIconImage = hud.GorillaIcon;
    }
}
