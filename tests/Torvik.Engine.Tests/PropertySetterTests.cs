/*
 * Compares two ways of writing an animated member: the hand-written setters and the ones compiled
 * from the member path. For each pair of kind and path, Make builds two identical targets, each
 * setter writes the same vector to one of them, and the readings must match as text. A second test
 * registers a setter for one field of a game type and checks that lookup prefers it, while an
 * unregistered field still gets a working setter.
 */
using System.Numerics;
using Xunit;

namespace Torvik.Engine.Tests;

/// <summary>The hand-written setters of animated members against the setters compiled from the same member paths.</summary>
public class PropertySetterTests
{
    /// <summary>
    /// The last three carry only a first component, sized as angles: beyond a quarter turn,
    /// negative, and beyond half a turn.
    /// </summary>
    static readonly Vector4[] values =
    [
        new(0f, 0f, 0f, 0f), new(1f, 1f, 1f, 1f), new(0.25f, -3f, 7.5f, 0.5f), new(-1.5f, 2f, 0.01f, 9f), new(360.5f, 0.75f, -0.2f, 0f),
        new(135f, 0f, 0f, 0f), new(-170f, 0f, 0f, 0f), new(271f, 0f, 0f, 0f),
    ];

    /// <summary>
    /// Inside this class the name Probe means this type and hides the journalling Probe of the
    /// namespace.
    /// </summary>
    sealed class Probe : Behaviour
    {
        public float speed;
        public bool pose = false;
    }

    /// <summary>Each pair: a fresh target and a reading of everything the setter may touch.</summary>
    public static TheoryData<string, string> Members => new()
    {
        { "CanvasGroup", "alpha" },
        { "SpriteRenderer", "color.a" },
        { "Image", "color.a" },
        { "Text", "color.a" },
        { "RectTransform", "anchoredPosition.y" },
        { "RectTransform", "localScale" },
        { "RectTransform", "localEulerAngles.z" },
        { "Transform", "localScale" },
        { "Transform", "localEulerAngles.z" },
        { "TiltedTransform", "localEulerAngles.z" },
    };

    /// <summary>
    /// Builds a target whose start values are neither zero nor one where it matters, so that a
    /// setter which disturbs a neighbouring component shows up in the reading. The returned
    /// function closes over the object and reads its state at the time of the call, not at the time
    /// of building.
    /// </summary>
    static (object target, Func<string> read) Make(string kind)
    {
        var go = kind is "Image" or "Text" or "RectTransform" ? GameObject.CreateUI("ui", null) : new GameObject("g");
        // flat parts take the short way to a z angle; a part tilted out of the plane keeps its x and y
        go.transform.localEulerAngles = kind == "TiltedTransform" ? new Vector3(10f, 20f, 12f) : new Vector3(0f, 0f, 12f);
        go.transform.localScale = new Vector3(2f, 3f, 4f);
        // The transform kinds fall through to the object's own transform, which is a RectTransform
        // when the object was made by CreateUI.
        object target = kind switch
        {
            "CanvasGroup" => go.AddComponent<CanvasGroup>(),
            "SpriteRenderer" => go.AddComponent<SpriteRenderer>(),
            "Image" => go.AddComponent<Image>(),
            "Text" => go.AddComponent<Text>(),
            _ => go.transform,
        };
        if (target is SpriteRenderer sr) sr.color = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        if (target is Graphic g) g.color = new Color(0.5f, 0.6f, 0.7f, 0.8f);
        if (target is RectTransform rt) rt.anchoredPosition = new Vector2(5f, 6f);
        string Read()
        {
            var t = go.transform;
            // the same rotation may come out as q or -q and a last bit apart: compare what it does, to 5 places
            var m = Matrix4x4.CreateFromQuaternion(t.localRotation);
            // Adding 0f turns a negative zero into a plain one, which would otherwise print with a
            // minus sign and make equal turns differ as text.
            var turn = string.Join(" ", new[] { m.M11, m.M12, m.M13, m.M21, m.M22, m.M23, m.M31, m.M32, m.M33 }.Select(x => (x + 0f).ToString("F5", System.Globalization.CultureInfo.InvariantCulture)));
            var parts = new List<string> { $"{t.localPosition} {turn} {t.localScale}" };
            if (t is RectTransform r) parts.Add($"{r.anchoredPosition} {r.sizeDelta}");
            if (target is CanvasGroup c) parts.Add($"{c.alpha}");
            if (target is SpriteRenderer s) parts.Add($"{s.color}");
            if (target is Graphic gr) parts.Add($"{gr.color}");
            return string.Join(" | ", parts);
        }
        return (target, Read);
    }

    [Theory]
    [MemberData(nameof(Members))]
    public void A_hand_written_setter_writes_what_the_compiled_one_writes(string kind, string path)
    {
        using var host = TestHost.Create();
        // This first target only supplies the runtime type for the lookups; nothing is written to
        // it.
        var (first, _) = Make(kind);
        var written = PropertySetters.Written(first.GetType(), path);
        Assert.NotNull(written);
        var compiled = PropertySetters.Compiled(first.GetType(), path);
        foreach (var v in values)
        {
            // Both targets are new for each value, so no write can lean on what an earlier one
            // left behind.
            var (a, readA) = Make(kind);
            var (b, readB) = Make(kind);
            written!(a, v);
            compiled(b, v);
            Assert.Equal(readB(), readA());
        }
    }

    [Fact]
    public void A_registered_member_of_a_game_type_is_written_by_hand_and_others_still_compile()
    {
        using var host = TestHost.Create();
        // The doubling marks the registered setter: 3 gives 6, where a plain assignment would give
        // 3.
        AnimatedMembers.Register<Probe>("speed", static (p, v) => p.speed = v.X * 2f);
        var probe = new GameObject("p").AddComponent<Probe>();
        PropertySetters.Get(typeof(Probe), "speed", out _)!(probe, new Vector4(3f, 0f, 0f, 0f));
        Assert.Equal(6f, probe.speed);   // the registered one ran, not a compiled plain assignment
        var pose = PropertySetters.Get(typeof(Probe), "pose", out var error);
        Assert.Null(error);
        // The field starts false, so a true afterwards proves the write, and shows that 0.7 counts
        // as true.
        pose!(probe, new Vector4(0.7f, 0f, 0f, 0f));
        Assert.True(probe.pose);
    }
}
