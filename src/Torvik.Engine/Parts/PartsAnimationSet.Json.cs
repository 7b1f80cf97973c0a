using System.Numerics;
using System.Text.Json;

namespace Torvik.Engine;

public sealed partial class PartsAnimationSet
{
    /// <summary>
    /// The table in the text asset at a resource path (without extension), its sprites and textures loaded from the
    /// resources too; null when there is no such asset. Bad data throws <see cref="InvalidDataException"/>.
    /// </summary>
    /// <remarks>A table never changes once read (each root copies its materials), so it is read once per path and host.</remarks>
    public static PartsAnimationSet? Load(string resourcePath) => Resources.Load<PartsAnimationSet>(resourcePath);

    internal static PartsAnimationSet? ReadAsset(string resourcePath)
    {
        var asset = Resources.Load<TextAsset>(resourcePath);
        return asset == null ? null : FromJson(asset.text, resourcePath);
    }

    /// <summary>
    /// Reads a table from JSON. <paramref name="source"/> names the file in errors. Sprites and textures are
    /// resource paths (loaded with <see cref="Resources"/> unless resolvers are given).
    /// <code>
    /// {
    ///   "materials": [ { "name": "girl_body", "texture": "Parts/girl" } ],       // texture optional
    ///   "animations": [ {
    ///     "name": "stand", "fps": 30, "frames": 24,
    ///     "playCount": 0,                          // optional: 0 repeats (default), n plays n times
    ///     "style": "normal",                       // optional: normal | reverse | pingpong
    ///     "labels": { "loop": 8 },                 // optional
    ///     "tracks": [ {
    ///       "part": "body", "sprite": "Parts/girl_body", "material": 0,   // material optional (-1)
    ///       "keys": [ { "frame": 0, "x": 0, "y": 0.1, "rot": 0, "sx": 1, "sy": 1, "alpha": 1,
    ///                   "order": 2, "sprite": "Parts/girl_body_b", "step": false } ]
    ///     } ]
    ///   } ]
    /// }
    /// </code>
    /// A key leaves out what does not change: missing fields repeat the previous key (the first key starts from
    /// position 0, rotation 0, scale 1, alpha 1, order 0). "step" holds the key until the next; a key's "sprite"
    /// swaps the picture from that key on. Throws <see cref="InvalidDataException"/> naming the file and field.
    /// </summary>
    public static PartsAnimationSet FromJson(string text, string source = "parts table",
        Func<string, Sprite?>? loadSprite = null, Func<string, Texture2D?>? loadTexture = null)
    {
        loadSprite ??= Resources.Load<Sprite>;
        loadTexture ??= Resources.Load<Texture2D>;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new InvalidDataException($"{source}: not valid JSON ({e.Message})", e); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Bad(source, "", "must be an object");
            var materials = new List<Material>();
            if (root.TryGetProperty("materials", out var mats))
            {
                int i = 0;
                foreach (var m in Array(mats, source, "materials"))
                {
                    string at = $"materials[{i++}]";
                    var mat = new Material(Str(m, "name", source, at));
                    if (m.TryGetProperty("texture", out var tex))
                    {
                        string path = tex.GetString() ?? "";
                        mat.mainTexture = loadTexture(path) ?? throw Bad(source, at + ".texture", $"texture '{path}' was not found");
                    }
                    materials.Add(mat);
                }
            }
            var animations = new List<PartsAnimation>();
            if (!root.TryGetProperty("animations", out var anims)) throw Bad(source, "animations", "is missing");
            int ai = 0;
            foreach (var a in Array(anims, source, "animations"))
            {
                string at = $"animations[{ai++}]";
                animations.Add(ReadAnimation(a, source, at, materials.Count, loadSprite));
            }
            try { return new PartsAnimationSet(animations, materials); }
            catch (ArgumentException e) { throw new InvalidDataException($"{source}: {e.Message}", e); }
        }
    }

    static PartsAnimation ReadAnimation(JsonElement a, string source, string at, int materialCount, Func<string, Sprite?> loadSprite)
    {
        string name = Str(a, "name", source, at);
        float fps = Num(a, "fps", source, at, float.NaN);
        int frames = (int)Num(a, "frames", source, at, float.NaN);
        if (!(fps > 0f)) throw Bad(source, at + ".fps", "must be above 0");
        if (frames < 1) throw Bad(source, at + ".frames", "must be at least 1");
        int count = (int)Num(a, "playCount", source, at, 0f);
        if (count < 0) throw Bad(source, at + ".playCount", "must be 0 or more");
        var style = PartsPlayStyle.Normal;
        if (a.TryGetProperty("style", out var st))
            style = (st.GetString() ?? "") switch
            {
                "normal" => PartsPlayStyle.Normal,
                "reverse" => PartsPlayStyle.Reverse,
                "pingpong" => PartsPlayStyle.PingPong,
                var other => throw Bad(source, at + ".style", $"'{other}' is not normal, reverse or pingpong"),
            };
        var tracks = new List<PartsTrack>();
        if (a.TryGetProperty("tracks", out var ts))
        {
            int ti = 0;
            foreach (var t in Array(ts, source, at + ".tracks"))
                tracks.Add(ReadTrack(t, source, $"{at}.tracks[{ti++}]", frames, materialCount, loadSprite));
        }
        var anim = new PartsAnimation(name, fps, frames, tracks) { defaultPlayCount = count, playStyle = style };
        if (a.TryGetProperty("labels", out var labels))
        {
            if (labels.ValueKind != JsonValueKind.Object) throw Bad(source, at + ".labels", "must be an object");
            foreach (var l in labels.EnumerateObject())
            {
                if (l.Value.ValueKind != JsonValueKind.Number || !l.Value.TryGetInt32(out int f) || f < 0 || f >= frames)
                    throw Bad(source, $"{at}.labels.{l.Name}", $"must be a frame from 0 to {frames - 1}");
                anim.AddLabel(l.Name, f);
            }
        }
        return anim;
    }

    static PartsTrack ReadTrack(JsonElement t, string source, string at, int frames, int materialCount, Func<string, Sprite?> loadSprite)
    {
        string part = Str(t, "part", source, at);
        Sprite? sprite = t.TryGetProperty("sprite", out var sp) ? LoadSprite(sp, source, at + ".sprite", loadSprite) : null;
        int material = (int)Num(t, "material", source, at, -1f);
        if (material < -1 || material >= materialCount) throw Bad(source, at + ".material", $"must be -1 or an index below {materialCount}");
        var keys = new List<PartsKey>();
        var k = new PartsKey();
        if (t.TryGetProperty("keys", out var ks))
        {
            int ki = 0;
            foreach (var e in Array(ks, source, at + ".keys"))
            {
                string kat = $"{at}.keys[{ki++}]";
                k.frame = (int)Num(e, "frame", source, kat, float.NaN);
                if (k.frame < 0 || k.frame >= frames) throw Bad(source, kat + ".frame", $"must be a frame from 0 to {frames - 1}");
                k.position = new Vector2(Num(e, "x", source, kat, k.position.X), Num(e, "y", source, kat, k.position.Y));
                k.rotation = Num(e, "rot", source, kat, k.rotation);
                k.scale = new Vector2(Num(e, "sx", source, kat, k.scale.X), Num(e, "sy", source, kat, k.scale.Y));
                k.alpha = Num(e, "alpha", source, kat, k.alpha);
                k.order = (int)Num(e, "order", source, kat, k.order);
                k.interpolation = e.TryGetProperty("step", out var step) && step.ValueKind == JsonValueKind.True ? KeyInterpolation.Constant : KeyInterpolation.Linear;
                // a swap holds until another key swaps again
                if (e.TryGetProperty("sprite", out var ksp)) k.sprite = LoadSprite(ksp, source, kat + ".sprite", loadSprite);
                keys.Add(k);
            }
        }
        return new PartsTrack(part, sprite, material, keys.ToArray());
    }

    static Sprite LoadSprite(JsonElement e, string source, string at, Func<string, Sprite?> load)
    {
        string path = e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Bad(source, at, "must be a resource path");
        return load(path) ?? throw Bad(source, at, $"sprite '{path}' was not found");
    }

    static JsonElement.ArrayEnumerator Array(JsonElement e, string source, string at) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw Bad(source, at, "must be an array");

    static string Str(JsonElement e, string field, string source, string at)
    {
        if (!e.TryGetProperty(field, out var v) || v.ValueKind != JsonValueKind.String || v.GetString()!.Length == 0)
            throw Bad(source, Join(at, field), "must be a non-empty string");
        return v.GetString()!;
    }

    /// <summary>A number field; a NaN fallback means the field is required.</summary>
    static float Num(JsonElement e, string field, string source, string at, float fallback)
    {
        if (!e.TryGetProperty(field, out var v))
            return float.IsNaN(fallback) ? throw Bad(source, Join(at, field), "is missing") : fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f))
            throw Bad(source, Join(at, field), "must be a number");
        return f;
    }

    static string Join(string at, string field) => at.Length == 0 ? field : at + "." + field;

    static InvalidDataException Bad(string source, string field, string problem) =>
        new($"{source}: {(field.Length == 0 ? "" : field + " ")}{problem}");
}
