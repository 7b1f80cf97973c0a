/*
 * Checks the draw items that the UI hands to the renderer: their order, corners, colours, texture
 * coordinates, clipping and text settings. Each test builds a tree with UiBuilder, calls Frame to
 * run one frame and collect the items, and compares them with positions worked out by hand. Items
 * are in screen pixels, with p0 the corner of smaller coordinates and p2 the opposite one, so
 * canvas sizes are first multiplied by the canvas scale and then set off from the centre of the
 * screen. Tests that change a property call Frame again, since items collected earlier do not show
 * the change.
 */
using System.Numerics;
using Torvik.Engine;
using Xunit;
using static Torvik.Engine.Tests.UI.UiBuilder;

namespace Torvik.Engine.Tests.UI;

public class UiDrawTests
{
    /// <summary>
    /// Steps before rendering so that changes made by the test are taken in, and copies the items
    /// into an array that can be counted and indexed.
    /// </summary>
    static DrawItem[] Frame(GameHost host)
    {
        host.Step();
        return host.Render().Items.ToArray();
    }

    [Fact]
    public void CanvasesDrawBySortingOrderThenCreationAndTreesInHierarchyOrder()
    {
        using var host = TestHost.Create();
        // Made first but with the highest overlay order, so it must still be drawn last; A and B
        // have equal orders and fall back on the order of creation.
        var top = Canvas(sortingOrder: 10, name: "Top");
        var a = Canvas(name: "A");
        var b = Canvas(name: "B");
        // Order 99 is above all the others, yet this canvas comes first because its layer is drawn
        // before the overlay.
        var camera = Canvas(sortingOrder: 99, mode: RenderMode.ScreenSpaceCamera, name: "Cam");
        var parent = Image(a.transform, "a-parent", Vector2.Zero, new Vector2(10, 10));
        Image(parent.transform, "a-child", Vector2.Zero, new Vector2(10, 10));
        Image(a.transform, "a-sibling", Vector2.Zero, new Vector2(10, 10));
        Image(b.transform, "b", Vector2.Zero, new Vector2(10, 10));
        Image(top.transform, "top", Vector2.Zero, new Vector2(10, 10));
        Image(camera.transform, "cam", Vector2.Zero, new Vector2(10, 10));
        var colours = new Dictionary<Color, string>();
        int k = 0;
        foreach (var img in EngineObject.FindObjectsOfType<Image>())
        {
            // Gives each image its own shade of red, so that an item, which carries a colour but
            // no name, can be traced back to its image. The order in which the images are found
            // does not matter.
            img.color = new Color(++k / 100f, 0, 0, 1);
            colours[img.color] = img.gameObject.name;
        }

        var names = Frame(host).Select(i => (i.layer, colours[i.color])).ToArray();
        Assert.Equal([(DrawLayer.CameraUI, "cam"), (DrawLayer.OverlayUI, "a-parent"), (DrawLayer.OverlayUI, "a-child"),
            (DrawLayer.OverlayUI, "a-sibling"), (DrawLayer.OverlayUI, "b"), (DrawLayer.OverlayUI, "top")], names);

        parent.transform.SetAsLastSibling();
        names = Frame(host).Select(i => (i.layer, colours[i.color])).ToArray();
        // Index 0 is still the camera canvas. A now draws its sibling at 1, the parent at 2 and
        // the child at 3, so the child has moved along with its parent.
        Assert.Equal("a-sibling", names[1].Item2);
        Assert.Equal("a-child", names[3].Item2);
    }

    [Fact]
    public void QuadsCoverTheRectOnScreenWithGroupAlphaAndFill()
    {
        using var host = TestHost.Create(1280, 2272);
        var canvas = Canvas();
        canvas.scaleFactor = 2f;
        var group = canvas.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        var img = Image(canvas.transform, "bar", new Vector2(10, 0), new Vector2(100, 20), new Color(1, 1, 1, 0.8f));
        var inner = Rect(img.transform, "inner", Vector2.Zero, Vector2.Zero).gameObject.AddComponent<CanvasGroup>();
        inner.alpha = 0.5f;
        var hidden = Image(canvas.transform, "hidden", Vector2.Zero, new Vector2(5, 5));
        hidden.gameObject.SetActive(false);

        var items = Frame(host);
        var it = Assert.Single(items);
        Assert.Equal(DrawKind.Quad, it.kind);
        Assert.Same(Texture2D.whiteTexture, it.texture);
        // 0.8 from the image times 0.5 from the canvas group. The inner group sits on a child and
        // must not affect its parent, or this would be 0.2.
        Assert.Equal(0.4f, it.color.a, 5);
        // At scale 2 the offset of 10 becomes 20 px and the 100 x 20 bar becomes 200 x 40, which
        // is 100 and 20 px on each side of the centre (640, 1136).
        Assert.Equal(new Vector2(640 + 20 - 100, 1136 - 20), it.p0);
        Assert.Equal(new Vector2(640 + 20 + 100, 1136 + 20), it.p2);
        Assert.False(it.clip);

        img.type = Image.Type.Filled;
        img.fillAmount = 0.25f;
        it = Assert.Single(Frame(host));
        // A quarter of the 200 px bar is 50 px, kept at the left. The texture is cut in the same
        // proportion, so it is not squeezed.
        Assert.Equal(new Vector2(640 + 20 - 100 + 50, 1136 + 20), it.p2);
        Assert.Equal(0.25f, it.u1, 5);
        img.fillOrigin = 1;
        it = Assert.Single(Frame(host));
        // Filling from the other end keeps the right edge and moves the left one, so u runs from
        // 0.75 instead of up to 0.25.
        Assert.Equal(new Vector2(640 + 20 + 100 - 50, 1136 - 20), it.p0);
        Assert.Equal(0.75f, it.u0, 5);
    }

    [Fact]
    public void TextItemsCarryTheirLayoutFaceAndVerticalFlag()
    {
        using var host = TestHost.Create(1280, 1136);
        var canvas = Canvas();
        var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize; // scale 2
        var t = Rect(canvas.transform, "number", Vector2.Zero, new Vector2(60, 200)).gameObject.AddComponent<Text>();
        t.text = "第十二";
        t.fontSize = 30;
        t.vertical = true;
        t.alignment = TextAnchor.MiddleCenter;
        t.lineSpacing = 1.2f;
        Text.defaultFace = FontFace.TraditionalChinese;

        var it = Assert.Single(Frame(host));
        Assert.Equal(DrawKind.Text, it.kind);
        Assert.Equal("第十二", it.text);
        Assert.True(it.vertical);
        // The font size is scaled along with the rect: 30 becomes 60, and 60 x 200 becomes 120 x
        // 400 around (640, 568).
        Assert.Equal(60f, it.fontSize, 4);
        Assert.Equal(TextAnchor.MiddleCenter, it.alignment);
        Assert.Equal(1.2f, it.lineSpacing);
        Assert.Equal(FontFace.TraditionalChinese, it.font);
        Assert.True(it.textWrap);
        Assert.Equal(new Vector2(640 - 60, 568 - 200), it.p0);
        Assert.Equal(new Vector2(640 + 60, 568 + 200), it.p2);

        t.face = FontFace.Japanese; // an own choice outlives the default
        Text.defaultFace = FontFace.SimplifiedChinese;
        Assert.Equal(FontFace.Japanese, Assert.Single(Frame(host)).font);
        t.text = "";
        // Empty text yields no item at all rather than an item with nothing in it.
        Assert.Empty(Frame(host));
        // The default face is static and shared by every Text, so the value set above must not be
        // left for later tests.
        Text.defaultFace = FontFace.Japanese;
    }

    [Fact]
    public void MasksClipWhatLiesBelowThemButNotThemselves()
    {
        using var host = TestHost.Create();
        var canvas = Canvas();
        var view = Image(canvas.transform, "view", Vector2.Zero, new Vector2(200, 100));
        view.gameObject.AddComponent<RectMask2D>();
        var inner = Image(view.transform, "inner", Vector2.Zero, new Vector2(100, 50));
        inner.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        // Lies 300 px to the side, wholly outside both masks. It still yields an item, and the
        // clip rectangle is what keeps it from showing.
        Image(inner.transform, "deep", new Vector2(300, 0), new Vector2(10, 10));
        var items = Frame(host);
        Assert.Equal(2, items.Length); // the second mask's own graphic is hidden
        Assert.False(items[0].clip);
        Assert.True(items[1].clip);
        // The inner mask of 100 x 50 fits inside the view of 200 x 100, so the intersection is the
        // inner one: 320 - 50 = 270 and 568 - 25 = 543.
        Assert.Equal(new Rect(270, 543, 100, 50), items[1].clipRect); // the two masks intersected
    }

    [Fact]
    public void AWorldSpaceCanvasIsSeenThroughTheCamera()
    {
        using var host = TestHost.Create();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(1, 0, -10);
        var canvas = Canvas(mode: RenderMode.WorldSpace);
        var rt = (RectTransform)canvas.transform;
        rt.position = Vector3.Zero;
        rt.localScale = new Vector3(0.01f, 0.01f, 1f);
        Image(canvas.transform, "img", Vector2.Zero, new Vector2(100, 100));
        var it = Assert.Single(Frame(host));
        Assert.Equal(DrawLayer.CameraUI, it.layer);
        // one unit is 100 pixels; the camera one unit to the right puts the origin 100 px left of centre
        Assert.Equal(220f - 50f, it.p0.X, 3);
        Assert.Equal(568f - 50f, it.p0.Y, 3);
    }

    [Fact]
    public void SpritesKeepTheirTextureRectangleAndMayKeepTheirShape()
    {
        using var host = TestHost.Create();
        var canvas = Canvas();
        var tex = new Texture2D(400, 200);
        var img = Image(canvas.transform, "pic", Vector2.Zero, new Vector2(100, 100));
        // The right half and lower half of the texture. Sprite rectangles count y from the bottom
        // while v runs down from the top, so y 0 to 100 of 200 becomes v 0.5 to 1.
        img.sprite = Sprite.Create(tex, new Rect(200, 0, 200, 100), new Vector2(0.5f, 0.5f));
        var it = Assert.Single(Frame(host));
        Assert.Same(tex, it.texture);
        Assert.Equal((0.5f, 0.5f, 1f, 1f), (it.u0, it.v0, it.u1, it.v1));
        Assert.Equal(new Vector2(270, 518), it.p0);

        img.preserveAspect = true; // 2:1 inside a square: full width, half height, centred
        it = Assert.Single(Frame(host));
        Assert.Equal(new Vector2(270, 543), it.p0);
        Assert.Equal(new Vector2(370, 593), it.p2);

        img.SetNativeSize();
        // The native size is that of the sprite's rectangle, not of the whole 400 x 200 texture.
        Assert.Equal(new Vector2(200, 100), img.rectTransform.sizeDelta);
    }

    [Fact]
    public void ACanvasInsideACanvasIsDrawnOnceAsPartOfItsTree()
    {
        using var host = TestHost.Create();
        var outer = Canvas(sortingOrder: 3);
        var innerGo = GameObject.CreateUI("Inner", outer.transform);
        var inner = innerGo.AddComponent<Canvas>();
        Image(innerGo.transform, "img", Vector2.Zero, new Vector2(10, 10));
        Assert.False(inner.isRootCanvas);
        Assert.Same(outer, inner.rootCanvas);
        var it = Assert.Single(Frame(host));
        // The mask clears the low 24 bits of the key, leaving the part that belongs to the canvas;
        // it must be the outer canvas's, so the inner one does not sort by itself.
        Assert.Equal(outer.baseSortKey, it.sortKey & ~0xffffffL);
        // The pointer must find the image through the nested canvas too, not only the renderer.
        Assert.True(EventSystem.RaycastTop(Center()) != null);
    }
}
