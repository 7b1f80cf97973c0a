using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Torvik.Platform.Raylib;

/// <summary>
/// Per-voice low-pass filters run by raylib's audio thread on each stream's mixed samples (32-bit float,
/// two channels). raylib's stream processors carry no user data, so each of a fixed set of entry points
/// serves one slot; a voice without a free slot falls back to a quieter volume.
/// </summary>
internal static unsafe class VoiceFilters
{
    public const int SlotCount = 16;
    /// <summary>The mixing rate the cutoff is worked out for (raylib's device default).</summary>
    public const float MixRate = 48000f;

    sealed class State
    {
        public bool used;
        public float coeff = 1f; // 1 passes everything through
        public float left, right, lastInL, lastOutL;
        public long calls;
        public double inChange, outChange;
    }

    static readonly State[] states = CreateStates();
    static readonly object gate = new();

    static State[] CreateStates()
    {
        var s = new State[SlotCount];
        for (int i = 0; i < s.Length; i++) s[i] = new State();
        return s;
    }

    public static int Acquire()
    {
        lock (gate)
        {
            for (int i = 0; i < SlotCount; i++)
                if (!states[i].used)
                {
                    states[i] = new State { used = true };
                    return i;
                }
        }
        return -1;
    }

    /// <summary>Frees a slot; call only after its processor was detached from its stream.</summary>
    public static void Release(int slot)
    {
        if ((uint)slot >= SlotCount) return;
        lock (gate) states[slot].used = false;
    }

    /// <summary>One-pole low-pass at <paramref name="hz"/>; 20 kHz and above pass unchanged.</summary>
    public static void SetCutoff(int slot, float hz)
    {
        if ((uint)slot >= SlotCount) return;
        states[slot].coeff = hz >= 20000f ? 1f : 1f - MathF.Exp(-2f * MathF.PI * MathF.Max(hz, 10f) / MixRate);
    }

    /// <summary>Calls so far and the summed sample-to-sample change going in and coming out (left channel).</summary>
    public static (long calls, double inChange, double outChange) Meter(int slot)
    {
        if ((uint)slot >= SlotCount) return default;
        var s = states[slot];
        return (Volatile.Read(ref s.calls), s.inChange, s.outChange);
    }

    public static delegate* unmanaged[Cdecl]<void*, uint, void> EntryPoint(int slot) => slot switch
    {
        0 => &P0,
        1 => &P1,
        2 => &P2,
        3 => &P3,
        4 => &P4,
        5 => &P5,
        6 => &P6,
        7 => &P7,
        8 => &P8,
        9 => &P9,
        10 => &P10,
        11 => &P11,
        12 => &P12,
        13 => &P13,
        14 => &P14,
        15 => &P15,
        _ => throw new ArgumentOutOfRangeException(nameof(slot)),
    };

    static void Process(int slot, float* d, uint frames)
    {
        var s = states[slot];
        float a = s.coeff, l = s.left, r = s.right, lastIn = s.lastInL, lastOut = s.lastOutL;
        double inChange = 0, outChange = 0;
        for (uint i = 0; i < frames; i++)
        {
            float xl = d[2 * i], xr = d[2 * i + 1];
            l += a * (xl - l);
            r += a * (xr - r);
            inChange += MathF.Abs(xl - lastIn);
            outChange += MathF.Abs(l - lastOut);
            lastIn = xl;
            lastOut = l;
            d[2 * i] = l;
            d[2 * i + 1] = r;
        }
        s.left = l; s.right = r; s.lastInL = lastIn; s.lastOutL = lastOut;
        s.inChange += inChange;
        s.outChange += outChange;
        Interlocked.Increment(ref s.calls);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] static void P0(void* d, uint n) => Process(0, (float*)d, n);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] static void P1(void* d, uint n) => Process(1, (float*)d, n);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] static void P2(void* d, uint n) => Process(2, (float*)d, n);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] static void P3(void* d, uint n) => Process(3, (float*)d, n);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] static void P4(void* d, uint n) => Process(4, (float*)d, n);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] static void P5(void* d, uint n) => Process(5, (float*)d, n);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] static void P6(void* d, uint n) => Process(6, (float*)d, n);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] static void P7(void* d, uint n) => Process(7, (float*)d, n);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] static void P8(void* d, uint n) => Process(8, (float*)d, n);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] static void P9(void* d, uint n) => Process(9, (float*)d, n);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] static void P10(void* d, uint n) => Process(10, (float*)d, n);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] static void P11(void* d, uint n) => Process(11, (float*)d, n);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] static void P12(void* d, uint n) => Process(12, (float*)d, n);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] static void P13(void* d, uint n) => Process(13, (float*)d, n);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] static void P14(void* d, uint n) => Process(14, (float*)d, n);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] static void P15(void* d, uint n) => Process(15, (float*)d, n);
}
