using Torvik.Game.StagePlay;

namespace Torvik.Autoplay;

/// <summary>
/// Her climb as a player pictures it: a tap sets her rising speed, gravity slows her, at the top she holds on for a
/// moment and then slides; fast taps make her sweat and push weaker. Started from what was seen, with the speed
/// read off her last two heights; the values are those her figure shows (heavier, slippery).
/// </summary>
public struct Motion
{
    const float Dt = 1f / 60f;
    readonly float power, fatiguePower, gravity, withstand, fatigueWithstand;
    readonly List<int> meant;
    int meantIndex;
    public float Height, Y, Velocity;
    GirlState state;
    float timer, sinceTap;
    int fastTaps;
    bool sweating;

    /// <param name="meant">Taps still to land, on rising frames after now.</param>
    /// <param name="lastTap">The frame of the last tap that landed.</param>
    public Motion(Sight seen, float velocity, int withstandSince, int now, List<int> meant, int lastTap)
    {
        power = seen.Power; fatiguePower = seen.FatiguePower; gravity = seen.Gravity;
        withstand = seen.Withstand; fatigueWithstand = seen.FatigueWithstand;
        Height = seen.Height; Y = seen.ScreenY; Velocity = velocity; state = seen.Pose;
        sweating = seen.Sweating;
        timer = (now - withstandSince) * Dt;
        sinceTap = 1f;
        fastTaps = 0;
        this.meant = meant;
        meantIndex = 0;
        if (lastTap != int.MinValue) sinceTap = (now - lastTap) * Dt;
        if (state == GirlState.ReStart || state == GirlState.Stand) Velocity = 0f;
    }

    /// <summary>Sliding down (or about to, at the end of her hold).</summary>
    public readonly bool Falling => state == GirlState.Fall || (state is GirlState.Withstand or GirlState.FatigueWithstand && timer >= (sweating ? fatigueWithstand : withstand) - 2 * Dt);

    public bool MeantAt(int frame)
    {
        if (meantIndex < meant.Count && meant[meantIndex] == frame) { meantIndex++; return true; }
        return false;
    }

    public void Step(bool tap)
    {
        if (tap)
        {
            state = GirlState.Climb;
            Velocity = sweating ? fatiguePower : power;
            if (!sweating)
            {
                if (sinceTap <= 0.2f) { if (++fastTaps >= 5) sweating = true; }
                else fastTaps = 0;
            }
            sinceTap = 0f;
        }
        else if (sinceTap <= 0.2f) sinceTap += Dt;
        if (Height > 0f)
        {
            switch (state)
            {
                case GirlState.Climb or GirlState.Fall:
                    float v = Velocity;
                    Velocity = MathF.Max(-9.81f, v + gravity * Dt);
                    if (v > 0f && Velocity <= 0f)
                    {
                        float hold = sweating ? fatigueWithstand : withstand;
                        if (hold > 0f) { state = GirlState.Withstand; timer = 0f; Velocity = 0f; }
                        else { state = GirlState.Fall; sweating = false; fastTaps = 0; }
                    }
                    break;
                case GirlState.Withstand or GirlState.FatigueWithstand:
                    timer += Dt;
                    if (timer >= (sweating ? fatigueWithstand : withstand)) { state = GirlState.Fall; sweating = false; fastTaps = 0; }
                    break;
            }
        }
        float dh = Velocity * Dt;
        if (state is GirlState.Withstand or GirlState.FatigueWithstand or GirlState.ReStart or GirlState.Stand && !tap) dh = 0f;
        Height += dh;
        if (state == GirlState.Fall)
        {
            if (Height > 0f) Y += dh;
            else { Y += dh - Height; Height = 0f; Velocity = 0f; state = GirlState.Stand; }
        }
        else if (state == GirlState.Climb && Y < 0f) Y = MathF.Min(0f, Y + dh);
    }
}
