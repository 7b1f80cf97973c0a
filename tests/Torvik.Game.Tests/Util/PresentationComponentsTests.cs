/*
 * Tests small components that change how an object is shown: its place among its siblings, the
 * sorting order of its particles, the active state of its children and the colour of its image.
 * Each test builds the objects in a fresh host and then either reads the result at once, for
 * effects that must not wait for a frame, or after steps of known length. Where a component lacks
 * the partner it works on, the test expects an error line with the object's name and no exception.
 */
using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Tests.TestHosts;
using Torvik.Game.Util;
using Xunit;

namespace Torvik.Game.Tests.Util;

public class PresentationComponentsTests
{
    /// <summary>A parent with six children; the component sits on the second (index 1).</summary>
    static AnimateHierarchyOrder Siblings(out Transform parent)
    {
        parent = new GameObject("row").transform;
        AnimateHierarchyOrder? order = null;
        for (int i = 0; i < 6; i++)
        {
            var go = new GameObject("c" + i);
            go.transform.SetParent(parent, false);
            // Added after SetParent, so the component already sits at index 1 of the row when it
            // comes to life.
            if (i == 1) order = go.AddComponent<AnimateHierarchyOrder>();
        }
        return order!;
    }

    [Theory]
    [InlineData(2.5f, 2, 2f)]           // halves to even
    [InlineData(3.5f, 4, 4f)]
    [InlineData(2.4f, 2, 2f)]
    [InlineData(100000f, 5, 5f)]        // past the end: last, and the stored value follows
    [InlineData(float.MaxValue, 5, 5f)]
    [InlineData(-3f, 0, 0f)]
    [InlineData(1.2f, 1, 1.2f)]         // already there: nothing moves, the value stays as given
    public void SiblingOrderIsRoundedAndStoredAsApplied(float wanted, int index, float stored)
    {
        using var host = UtilTestHost.Create();
        var order = Siblings(out var parent);
        // Nothing has been applied yet, and the stored order already matches the object's real
        // place.
        Assert.Equal(1f, order.siblingOrder);

        order.UpdateOrder(wanted);

        Assert.Equal(index, order.transform.GetSiblingIndex());
        Assert.Equal(stored, order.siblingOrder);
        // The object is moved within the row; the number of children stays the same.
        Assert.Equal(6, parent.childCount);
    }

    [Fact]
    public void AStoredOrderIsAppliedOnRequestAndNaNIsIgnored()
    {
        using var host = UtilTestHost.Create();
        var order = Siblings(out _);
        order.siblingOrder = 4f;
        // Writing the field moves nothing by itself; the object stays at index 1 until UpdateOrder
        // is called.
        Assert.Equal(1, order.transform.GetSiblingIndex());
        order.UpdateOrder();
        Assert.Equal(4, order.transform.GetSiblingIndex());

        order.UpdateOrder(float.NaN);
        Assert.Equal(4, order.transform.GetSiblingIndex());
    }

    [Fact]
    public void AnAnimatedSiblingOrderMovesTheObject()
    {
        using var host = UtilTestHost.Create();
        var order = Siblings(out _);
        // The curve writes 5 * t into the field, and no test code calls UpdateOrder: the component
        // must pick up the animated value during the host's step.
        var clip = new AnimationClip("raise")
            .SetCurve("", typeof(AnimateHierarchyOrder), "siblingOrder", AnimationCurve.Linear(0f, 0f, 1f, 5f));
        var controller = new AnimatorController("order");
        controller.AddState("raise", clip);
        order.gameObject.AddComponent<Animator>().controller = controller;

        host.Step(0.5f);    // 2.5 → 2
        Assert.Equal(2, order.transform.GetSiblingIndex());
        host.Step(0.2f);    // 3.5 → 4
        Assert.Equal(4, order.transform.GetSiblingIndex());
        // Time is now 1.2 s, past the last key of the curve, so the value stays at its end.
        host.Step(0.5f);    // held at 5
        Assert.Equal(5, order.transform.GetSiblingIndex());
    }

    [Fact]
    public void ParticleSortingOrderIsSetWhenCreated()
    {
        using var host = UtilTestHost.Create();
        using var log = new UtilTestHost.LogLines();
        // The factory sets 42 on the component, and the check below follows without a host step,
        // so the renderer must have its order as soon as the copy exists.
        var template = new Prefab("spark", () =>
        {
            var go = new GameObject("spark");
            go.AddComponent<ParticleSystem>();
            go.AddComponent<ParticleSystemSortingOrder>().sortingOrder = 42;
            return go;
        });
        var spark = EngineObject.Instantiate(template);
        Assert.Equal(42, spark.GetComponent<ParticleSystem>()!.renderer.sortingOrder);

        // There is no particle system on this object, and the error has to name it as soon as the
        // component is added.
        var bare = new GameObject("bare").AddComponent<ParticleSystemSortingOrder>();
        Assert.Contains(log.Errors, e => e.Contains("bare"));
        _ = bare;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ChildrenAreSwitchedWhenTheSceneStarts(bool enable)
    {
        using var host = UtilTestHost.Create();
        var parent = new GameObject("group");
        var kids = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            var k = new GameObject("k" + i);
            k.transform.SetParent(parent.transform, false);
            // Only k1 starts active, so either value of enable has at least one child to switch:
            // k0 and k2 for true, k1 for false.
            k.SetActive(i == 1); // a mix of states before the start
            kids.Add(k);
        }
        var grandchild = new GameObject("g");
        grandchild.transform.SetParent(kids[0].transform, false);
        // Starts in the opposite state, so a switch that went deeper than the direct children
        // would show.
        grandchild.SetActive(!enable);
        parent.AddComponent<StartOnChildsSetActive>().enable = enable;

        host.Step();

        Assert.All(kids, k => Assert.Equal(enable, k.activeSelf));
        Assert.Equal(!enable, grandchild.activeSelf); // direct children only
    }

    [Fact]
    public void ImageColourTweensAndSetsAtOnce()
    {
        using var host = UtilTestHost.Create();
        var go = GameObject.CreateUI("veil");
        var image = go.AddComponent<Image>();
        image.color = Color.black;
        var tween = go.AddComponent<ImageColorTo>();
        Assert.Same(image, tween.image);
        int calls = 0;

        var from = new Color(1, 0, 0, 0);
        var to = new Color(0, 0, 1, 1);
        tween.ChangeColor(from, to, 1f, () => calls++);
        Assert.Equal(from, image.color);   // before any step

        host.Step(0.25f);
        // A quarter of the way from start to end: red falls from 1 to 0.75, blue and alpha rise
        // from 0 to 0.25.
        Assert.Equal(new Color(0.75f, 0, 0.25f, 0.25f), image.color);

        // setting at once leaves the tween running; its next step overwrites
        tween.ChangeColor(Color.white);
        Assert.Equal(Color.white, image.color);
        host.Step(0.25f);
        // Half way between the two given colours. The value is worked out from start, end and
        // elapsed time, not from the white on the image, so the white leaves no trace.
        Assert.Equal(new Color(0.5f, 0, 0.5f, 0.5f), image.color);
        host.Step(0.5f);
        Assert.Equal(to, image.color);
        // The tween took three steps and reports its end just once.
        Assert.Equal(1, calls);

        // from the current colour
        tween.ChangeColor(new Color(0, 0, 0, 1), 2f);
        // Half of the 2 s. The tween began at the blue the last one ended on, so blue has dropped
        // from 1 to 0.5.
        host.Step(1f);
        Assert.Equal(new Color(0, 0, 0.5f, 1), image.color);
    }

    [Fact]
    public void ImageColourWithoutImageLogsAndDoesNotThrow()
    {
        using var host = UtilTestHost.Create();
        using var log = new UtilTestHost.LogLines();
        var tween = GameObject.CreateUI("plain").AddComponent<ImageColorTo>();
        tween.ChangeColor(Color.red, 0.5f);
        // Runs past the 0.5 s of the tween, so neither the start nor a later step may throw
        // without an image.
        host.Steps(2, 0.5f);
        Assert.Contains(log.Errors, e => e.Contains("plain"));
    }
}
