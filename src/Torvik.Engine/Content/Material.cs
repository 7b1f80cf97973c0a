namespace Torvik.Engine;

/// <summary>How something is drawn: a shader name, a main texture and named float properties.</summary>
public sealed class Material : EngineObject
{
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    public string shader = "Sprites/Default";
    public Color color = Color.white;

    public Material(string name) => this.name = name;

    /// <summary>A copy with the same name, shader, texture, colour and properties.</summary>
    public Material(Material source)
    {
        name = source.name;
        shader = source.shader;
        color = source.color;
        mainTexture = source.mainTexture;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
    }

    /// <summary>Replaces the texture the material draws with; null draws the sprite's own.</summary>
    public Texture2D? mainTexture { get; set; }

    public bool HasProperty(string property) => floats.ContainsKey(property) || textures.ContainsKey(property);
    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0f;
    public void SetFloat(string property, float value) => floats[property] = value;
    public int GetInt(string property) => (int)GetFloat(property);
    public void SetInt(string property, int value) => floats[property] = value;
    public Texture2D? GetTexture(string property) => property == "_MainTex" ? mainTexture : textures.GetValueOrDefault(property);

    public void SetTexture(string property, Texture2D? texture)
    {
        if (property == "_MainTex") mainTexture = texture;
        else textures[property] = texture;
    }
}
