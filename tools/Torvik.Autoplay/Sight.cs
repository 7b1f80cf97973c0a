using Torvik.Engine;
using Torvik.Game.Hazards;
using Torvik.Game.StagePlay;

namespace Torvik.Autoplay;

/// <summary>One root hair as the window draws it: where its pore is, how big it is, how far it reaches and how the pore swells.</summary>
public readonly record struct HairSeen(object Id, float Y, float Scale, float Reach, float Pore);

/// <summary>A switch on the radish as drawn: where it is and whether it shows lit; a one-shot switch has its own dark look.</summary>
public readonly record struct SwitchSeen(float Y, bool Lit, bool Once);

/// <summary>
/// What one frame shows a player, read from what is drawn and nothing else: her height, her place on the screen,
/// her pose (the state the figure plays), the sweat drops, the hairs' pores and reaches, the gorilla, and how dark
/// the view is. No random generator, seed, timer or hair collider is read. Hairs outside the view (or outside the
/// clear hole of the darkness) are not seen.
/// </summary>
public sealed class Sight
{
    /// <summary>World units above and below her that the window shows (the camera's half height, less the banner).</summary>
    public const float ViewAbove = 5.5f, ViewBelow = 5.5f;

    public int Frame;
    public bool InPlay;
    public float Height;
    public float ScreenY;
    public GirlState Pose;
    public bool Sweating;
    /// <summary>Her push and fall as her figure shows them (heavier, slippery): what a player learns from how she moves.</summary>
    public float Power, FatiguePower, Gravity, Withstand, FatigueWithstand;
    public float GorillaTop = float.NegativeInfinity;
    public float DeadLine;
    public readonly List<HairSeen> Hairs = new(32);
    public readonly List<SwitchSeen> Switches = new(8);

    /// <summary>The clear radius of each darkness level's picture (world units), where the vignette is still under half.</summary>
    static readonly float[] DarkSight = [float.PositiveInfinity, 2.9f, 2.4f, 1.9f];

    public void Read(int frame)
    {
        Frame = frame;
        Hairs.Clear();
        Switches.Clear();
        InPlay = false;
        var gm = GameManager.ExistsInstance ? GameManager.Instance : null;
        var girl = gm?.girl;
        if (gm == null || girl == null) return;
        InPlay = gm.GameState == GameState.Main;
        Height = girl.ClimbHeight;
        ScreenY = girl.transform.position.Y;
        Pose = girl.GirlState;
        Sweating = girl.IsSweating;
        Power = girl.power;
        FatiguePower = girl.fatiguePower;
        Gravity = girl.gravity;
        Withstand = girl.withstandTime;
        FatigueWithstand = girl.fatigueWithstandTime;
        DeadLine = gm.DeadLinePosition;
        float sight = DarkSight[DarknessLevel()];
        foreach (var hair in EngineObject.FindObjectsOfType<FibrousRootParent>())
        {
            if (!hair.gameObject.activeInHierarchy) continue;
            float y = hair.transform.position.Y - ScreenY;
            if (y > ViewAbove || y < -ViewBelow) continue;
            float x = hair.transform.position.X;
            if (MathF.Sqrt(x * x + y * y) > sight) continue;
            var figure = hair.animationObject;
            float reach = hair.GetComponent<HairReach>()?.DrawnLength ?? 0f;
            float pore = figure?.FindPart("pore")?.transform.localScale.X ?? 1f;
            Hairs.Add(new HairSeen(hair, y, hair.transform.localScale.X, reach, pore));
        }
        foreach (var sw in EngineObject.FindObjectsOfType<FibrousRootSensor>())
        {
            if (!sw.gameObject.activeInHierarchy) continue;
            float y = sw.transform.position.Y - ScreenY;
            if (y > ViewAbove || y < -ViewBelow || MathF.Abs(y) > sight) continue;
            Switches.Add(new SwitchSeen(y, sw.IsLit, sw is FibrousRootSensorJustOnce));
        }
        GorillaTop = float.NegativeInfinity;
        if (RadishManager.ExistsInstance && RadishManager.Instance!.Gorilla is { } gorilla && gorilla.gameObject.activeInHierarchy)
        {
            var body = gorilla.GetComponent<Collider2D>();
            GorillaTop = (body != null ? body.WorldBounds().yMax : gorilla.transform.position.Y) - ScreenY;
        }
    }

    /// <summary>The darkness picture shown most strongly (0: none).</summary>
    static int DarknessLevel()
    {
        int level = 0;
        foreach (var d in EngineObject.FindObjectsOfType<Darkness>())
            for (int l = 1; l <= DarknessOverlay.Levels; l++)
            {
                var part = d.transform.Find("Level" + l)?.GetComponent<SpriteRenderer>();
                if (part != null && part.color.a > 0.5f) level = Math.Max(level, l);
            }
        return level;
    }

    public void CopyTo(Sight other)
    {
        other.Frame = Frame; other.InPlay = InPlay; other.Height = Height; other.ScreenY = ScreenY; other.Pose = Pose;
        other.Sweating = Sweating; other.Power = Power; other.FatiguePower = FatiguePower; other.Gravity = Gravity;
        other.Withstand = Withstand; other.FatigueWithstand = FatigueWithstand; other.GorillaTop = GorillaTop;
        other.DeadLine = DeadLine;
        other.Hairs.Clear();
        other.Hairs.AddRange(Hairs);
        other.Switches.Clear();
        other.Switches.AddRange(Switches);
    }
}
