/*
 * Builds a complete WAV file in memory: a 44-byte header, then two bytes per sample.
 */
namespace Torvik.AssetForge.Sounds;

/// <summary>Writes 16-bit mono PCM WAV files; no timestamps or other varying bytes, so runs are reproducible.</summary>
public static class WavWriter
{
    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        var b = new byte[44 + dataBytes];
        void Ascii(int at, string s) { for (int i = 0; i < 4; i++) b[at + i] = (byte)s[i]; }
        void I32(int at, int v) => BitConverter.TryWriteBytes(b.AsSpan(at, 4), v);
        void I16(int at, short v) => BitConverter.TryWriteBytes(b.AsSpan(at, 2), v);
        // The RIFF size leaves out its own first 8 bytes, hence 36 plus the data.
        Ascii(0, "RIFF"); I32(4, 36 + dataBytes); Ascii(8, "WAVE");
        Ascii(12, "fmt "); I32(16, 16); I16(20, 1); I16(22, 1); I32(24, sampleRate); I32(28, sampleRate * 2); I16(32, 2); I16(34, 16);
        Ascii(36, "data"); I32(40, dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping keeps louder samples from overflowing the 16-bit range; full scale maps to
            // 32767 and -32767.
            float s = Math.Clamp(samples[i], -1f, 1f);
            I16(44 + i * 2, (short)MathF.Round(s * 32767f));
        }
        return b;
    }
}
