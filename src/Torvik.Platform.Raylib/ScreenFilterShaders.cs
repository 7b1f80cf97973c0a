using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Torvik.Platform.Raylib;

/// <summary>
/// The two full-screen filters as GLSL 330 fragment shaders over raylib's default vertex shader.
/// A shader that fails to link comes back as raylib's default one, so validity is the id check.
/// </summary>
public sealed class ScreenFilterShaders : IDisposable
{
    // Dream-like: the picture breathes in slow ripples that grow with strength, colours drift apart a little,
    // and the edges soften towards a pale haze. length stretches the ripples. The game drives strength on its
    // own scale, where 30 is a full confusion: that maps to ripples a player can still climb through.
    public const string DistortionSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float uTime;
        uniform float uStrength;
        uniform float uLength;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord;
            float wl = max(uLength, 0.05);
            float k = 6.2831853 * 3.0 / wl;
            vec2 c = uv - vec2(0.5);
            float r = sqrt(dot(c, c));
            float s = clamp(uStrength / 30.0, 0.0, 3.0);
            vec2 off = vec2(sin(uv.y * k + uTime * 1.7), cos(uv.x * k * 0.8 + uTime * 1.3)) * 0.012 * s;
            off += c * sin(r * k - uTime * 2.1) * 0.02 * s;
            vec2 split = c * 0.006 * s;
            float red = texture(texture0, clamp(uv + off + split, 0.0, 1.0)).r;
            vec4 mid = texture(texture0, clamp(uv + off, 0.0, 1.0));
            float blue = texture(texture0, clamp(uv + off - split, 0.0, 1.0)).b;
            vec4 col = vec4(red, mid.g, blue, mid.a);
            float haze = smoothstep(0.25, 0.75, r) * 0.35 * min(s, 1.0);
            col.rgb = mix(col.rgb, vec3(0.95, 0.92, 1.0), haze);
            finalColor = col * colDiffuse * fragColor;
        }
        """;

    // Rows slide sideways on a travelling sine; length is how far they slide. Rows near the calm centre slide
    // less (calm share there, whole again past the outer reach), so what is beside her stays readable.
    public const string WaveSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float uTime;
        uniform float uLength;
        uniform vec4 uCalm;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord;
            float amp = clamp(uLength, 0.0, 10.0) * 0.01;
            amp *= mix(uCalm.y, 1.0, smoothstep(uCalm.z, uCalm.w, abs(uv.y - uCalm.x)));
            uv.x += sin(uv.y * 6.2831853 * 6.0 + uTime * 4.0) * amp;
            finalColor = texture(texture0, clamp(uv, 0.0, 1.0)) * colDiffuse * fragColor;
        }
        """;

    public Shader Distortion { get; }
    public Shader Wave { get; }
    readonly int distTime, distStrength, distLength, waveTime, waveLength, waveCalm;

    public bool DistortionValid => Distortion.Id != 0 && Distortion.Id != Rlgl.GetShaderIdDefault();
    public bool WaveValid => Wave.Id != 0 && Wave.Id != Rlgl.GetShaderIdDefault();

    public ScreenFilterShaders()
    {
        Distortion = Compile(DistortionSource, "distortion");
        Wave = Compile(WaveSource, "wave");
        distTime = RL.GetShaderLocation(Distortion, "uTime");
        distStrength = RL.GetShaderLocation(Distortion, "uStrength");
        distLength = RL.GetShaderLocation(Distortion, "uLength");
        waveTime = RL.GetShaderLocation(Wave, "uTime");
        waveLength = RL.GetShaderLocation(Wave, "uLength");
        waveCalm = RL.GetShaderLocation(Wave, "uCalm");
    }

    static unsafe Shader Compile(string source, string name)
    {
        var bytes = Encoding.UTF8.GetBytes(source + "\0");
        Shader s;
        fixed (byte* p = bytes) s = RL.LoadShaderFromMemory(null, (sbyte*)p);
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
            Torvik.Engine.Debug.LogError($"The {name} filter shader did not compile or link; the filter is off");
        return s;
    }

    public void SetDistortion(float time, float strength, float length)
    {
        RL.SetShaderValue(Distortion, distTime, time, ShaderUniformDataType.Float);
        RL.SetShaderValue(Distortion, distStrength, strength, ShaderUniformDataType.Float);
        RL.SetShaderValue(Distortion, distLength, length, ShaderUniformDataType.Float);
    }

    public void SetWave(float time, in Torvik.Engine.WaveSettings wave)
    {
        RL.SetShaderValue(Wave, waveTime, time, ShaderUniformDataType.Float);
        RL.SetShaderValue(Wave, waveLength, wave.length, ShaderUniformDataType.Float);
        RL.SetShaderValue(Wave, waveCalm, Calm(wave), ShaderUniformDataType.Vec4);
    }

    /// <summary>The wave's calm rows as its shader takes them; the pass's texture rows count from the bottom, as the calm's height does.</summary>
    public static System.Numerics.Vector4 Calm(in Torvik.Engine.WaveSettings wave) =>
        new(wave.calmY, wave.calmShare, wave.calmInner, MathF.Max(wave.calmOuter, wave.calmInner + 1e-4f));

    public void Dispose()
    {
        if (DistortionValid) RL.UnloadShader(Distortion);
        if (WaveValid) RL.UnloadShader(Wave);
    }
}
