namespace Torvik.Engine;

/// <summary>A sound file. The engine knows its length; the audio device loads the samples.</summary>
public sealed class AudioClip : EngineObject
{
    public string? filePath { get; }
    /// <summary>Length in seconds (0 when unknown).</summary>
    public float length { get; }
    public int frequency { get; }
    public int channels { get; }

    public AudioClip(string name, string? filePath, float length, int frequency, int channels)
    {
        this.name = name;
        this.filePath = filePath;
        this.length = length;
        this.frequency = frequency;
        this.channels = channels;
    }

    /// <summary>Has the audio device load the samples now (at a scene's load), so the first play does not read the file.</summary>
    public bool LoadAudioData()
    {
        if (filePath == null) return false;
        AudioSystem.Device.Prepare(this);
        return true;
    }

    internal static AudioClip FromFile(string name, string file)
    {
        float len = 0f;
        int freq = 0, ch = 0;
        if (file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) ReadWavInfo(file, out len, out freq, out ch);
        else if (file.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase)) ReadOggInfo(file, out len, out freq, out ch);
        return new AudioClip(name, file, len, freq, ch);
    }

    // walks the chunk headers only: a long clip is not read whole just to learn its length
    static void ReadWavInfo(string file, out float length, out int freq, out int channels)
    {
        length = 0; freq = 0; channels = 0;
        using var f = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.None);
        long total = f.Length;
        Span<byte> head = stackalloc byte[24];
        if (f.ReadAtLeast(head[..12], 12, throwOnEndOfStream: false) < 12 || head[0] != 'R' || head[8] != 'W') return;
        long pos = 12;
        int byteRate = 0;
        while (pos + 8 <= total)
        {
            f.Position = pos;
            int got = f.ReadAtLeast(head, 24, throwOnEndOfStream: false);
            if (got < 8) return;
            int size = BitConverter.ToInt32(head[4..8]);
            if (size < 0) return;
            if (head[..4].SequenceEqual("fmt "u8) && got >= 24)
            {
                channels = BitConverter.ToInt16(head[10..12]);
                freq = BitConverter.ToInt32(head[12..16]);
                byteRate = BitConverter.ToInt32(head[16..20]);
            }
            else if (head[..4].SequenceEqual("data"u8) && byteRate > 0)
            {
                length = Math.Min(size, total - pos - 8) / (float)byteRate;
                return;
            }
            pos += 8 + (long)size + (size & 1);
        }
    }

    static void ReadOggInfo(string file, out float length, out int freq, out int channels)
    {
        length = 0; freq = 0; channels = 0;
        var b = File.ReadAllBytes(file);
        // identification header: "\x01vorbis", then version, channels, rate
        for (int i = 0; i + 16 < b.Length && i < 256; i++)
            if (b[i] == 1 && b[i + 1] == 'v' && b[i + 2] == 'o' && b[i + 3] == 'r')
            {
                channels = b[i + 11];
                freq = BitConverter.ToInt32(b, i + 12);
                break;
            }
        // the last page's granule position is the total sample count
        for (int i = b.Length - 14; i >= 0; i--)
            if (b[i] == 'O' && b[i + 1] == 'g' && b[i + 2] == 'g' && b[i + 3] == 'S')
            {
                long granule = BitConverter.ToInt64(b, i + 6);
                if (freq > 0 && granule > 0) length = granule / (float)freq;
                break;
            }
    }
}
