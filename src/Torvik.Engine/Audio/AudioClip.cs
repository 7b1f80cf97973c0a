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

    internal static AudioClip FromFile(string name, string file)
    {
        float len = 0f;
        int freq = 0, ch = 0;
        if (file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) ReadWavInfo(file, out len, out freq, out ch);
        else if (file.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase)) ReadOggInfo(file, out len, out freq, out ch);
        return new AudioClip(name, file, len, freq, ch);
    }

    static void ReadWavInfo(string file, out float length, out int freq, out int channels)
    {
        length = 0; freq = 0; channels = 0;
        var b = File.ReadAllBytes(file);
        if (b.Length < 12 || b[0] != 'R' || b[8] != 'W') return;
        int pos = 12, byteRate = 0;
        while (pos + 8 <= b.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
            int size = BitConverter.ToInt32(b, pos + 4);
            if (size < 0) return;
            if (id == "fmt " && pos + 24 <= b.Length)
            {
                channels = BitConverter.ToInt16(b, pos + 10);
                freq = BitConverter.ToInt32(b, pos + 12);
                byteRate = BitConverter.ToInt32(b, pos + 16);
            }
            else if (id == "data" && byteRate > 0)
            {
                length = Math.Min(size, b.Length - pos - 8) / (float)byteRate;
                return;
            }
            pos += 8 + size + (size & 1);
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
