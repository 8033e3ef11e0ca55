/*
 * Checks which renderers reach a frame's world draw buffer, in what order, and how their quads are
 * grouped into batches. The tests set up a DrawWorld, add sprites, and call Build to run one whole
 * frame before reading anything back. DrawnTextures then turns the batches into a list of names,
 * which identifies sprites because the helper gives each one a texture named after it unless the
 * test passes its own. Since the buffer belongs to the last frame, a change to a sprite shows only
 * after another Build.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;

namespace Playtown.Engine.Tests.Drawing;

public sealed class DrawOrderTests
{
    /// <summary>
    /// Layer rank beats order: Default:100 still draws behind Character_Layer:-5, and both draw
    /// behind Drag_Layer:0. Equal layer and order fall back to creation order. An unknown layer
    /// sorts as Default does, so Unknown:2 lands between Default:1 and Default:3.
    /// </summary>
    public static TheoryData<string[], string> Orders => new()
    {
        // "layer:order" for sprites A, B, C, made in that order; then the expected back-to-front order.
        { ["Default:5", "Default:1", "Default:3"], "B C A" },
        { ["Drag_Layer:0", "Default:100", "Character_Layer:-5"], "B C A" },
        { ["Default:-1", "Default:-10", "Default:0"], "B A C" },
        { ["Default:0", "Default:0", "Default:0"], "A B C" },
        { ["Character_Layer:0", "Default:0", "Character_Layer:0"], "B A C" },
        { ["Unknown:2", "Default:1", "Default:3"], "B A C" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Renderers_DrawByLayerRankThenOrderThenCreation(string[] sprites, string expected)
    {
        using var w = new DrawWorld();
        var names = new[] { "A", "B", "C" };
        for (var i = 0; i < sprites.Length; i++)
        {
            var parts = sprites[i].Split(':');
            w.Sprite(names[i], layer: parts[0], order: int.Parse(parts[1]));
        }

        w.Build();

        Assert.Equal(expected, string.Join(' ', w.DrawnTextures()));
    }

    [Fact]
    public void AddedLayer_DrawsAtItsPlaceAndCopiesTieAfterTheirTemplate()
    {
        using var w = new DrawWorld();
        w.Sprite("Top", layer: "Overlay", order: -100);
        w.Sprite("Dragged", layer: "Drag_Layer", order: 100);
        var a = w.Sprite("A", order: 7);
        // The layer is added after Top already names it, so the name has to be resolved again
        // before drawing. It goes above the existing layers: Top at order -100 still draws after
        // Dragged at order 100.
        w.Runtime.SortingLayers.Add("Overlay");
        var copy = w.Runtime.Instantiate(a.SceneObject);
        w.Sprite("B", order: 7);
        // DrawnTextures can tell quads apart only by texture name, so the copy needs a texture of
        // its own. It was made between A and B, all at order 7, and must draw between them.
        copy.Get<SpriteRenderer>()!.Sprite = new Sprite("Copy", Texture.Solid("Copy", 10, 10, 0, 0, 0), pixelsPerUnit: 10f);

        w.Build();

        Assert.Equal("A Copy B Dragged Top", string.Join(' ', w.DrawnTextures()));
    }

    [Fact]
    public void OrdersChangedBetweenFrames_AreFollowed()
    {
        using var w = new DrawWorld();
        // Orders 0 to 39 match creation order, so the first frame is already sorted.
        var sprites = Enumerable.Range(0, 40).Select(i => w.Sprite("S" + i, order: i)).ToArray();
        w.Build();

        // One change: the last frame's order is nearly right.
        sprites[3].SortingOrder = 100;
        w.Build();
        Assert.Equal("S3", w.DrawnTextures()[^1]);

        // Everything turned round: too far from last frame's order for the quick pass.
        foreach (var s in sprites)
        {
            // S3 goes from 100 to -100 and becomes first, S39 follows at -39, and S0 ends last.
            // The keys stay distinct, so the expected list below does not depend on how ties are
            // broken.
            s.SortingOrder = -s.SortingOrder;
        }

        w.Build();
        Assert.Equal(sprites.OrderBy(s => s.SortingOrder).Select(s => s.Sprite!.Name), w.DrawnTextures());
    }

    [Fact]
    public void OnlyActiveEnabledRenderersInView_AreDrawn()
    {
        using var w = new DrawWorld();
        w.Sprite("Seen");
        // The view is 5 * 1920 / 1080 = 8.89 units to each side. This one-unit sprite spans 8.8 to
        // 9.8, so a sliver is visible although its centre is outside.
        w.Sprite("Edge", new Vector2(9.3f, 0f));
        w.Sprite("Far", new Vector2(20f, 0f));
        var off = w.Sprite("Off");
        off.SceneObject.SetActive(false);
        var disabled = w.Sprite("Disabled");
        disabled.Enabled = false;
        var gone = w.Sprite("Gone");
        w.Runtime.Destroy(gone.SceneObject);
        var empty = w.Sprite("Empty");
        empty.Sprite = null;

        w.Build();
        Assert.Equal("Seen Edge", string.Join(' ', w.DrawnTextures()));

        // The view now runs from about 11.1 to 28.9, which leaves out Edge. Off and Disabled are
        // switched on below but sit at the origin, so they must stay undrawn in this frame.
        w.Camera.Transform.Position = new Vector3(20f, 0f, -10f);
        off.SceneObject.SetActive(true);
        disabled.Enabled = true;
        w.Build();
        Assert.Equal("Far", string.Join(' ', w.DrawnTextures()));

        // Back at the origin, the two renderers switched on again appear, while the destroyed
        // object and the one without a sprite stay absent.
        w.Camera.Transform.Position = Vector3.Zero;
        w.Build();
        Assert.Equal("Seen Edge Off Disabled", string.Join(' ', w.DrawnTextures()));
    }

    [Fact]
    public void ConsecutiveQuadsOfOneTexture_ShareABatch()
    {
        using var w = new DrawWorld();
        var atlas = Texture.Solid("atlas", 40, 10, 255, 255, 255);
        var other = Texture.Solid("other", 10, 10, 255, 255, 255);
        for (var i = 0; i < 3; i++)
        {
            var r = w.Sprite("Packed" + i, order: i, texture: atlas);
            // Each sprite takes a 10-pixel slice of the 40-pixel atlas, so the second one covers u
            // from 10/40 to 20/40.
            r.Sprite = new Sprite("Packed" + i, atlas, pixelsPerUnit: 10f, source: new RectI(i * 10, 0, 10, 10));
        }

        // This splits the atlas quads into two batches: After cannot join the first one without
        // being drawn before Between.
        w.Sprite("Between", order: 3, texture: other);
        w.Sprite("After", order: 4, texture: atlas);

        w.Build();

        var batches = w.World.Batches.ToArray().Select(b => (b.Texture!.Name, b.Count));
        Assert.Equal([("atlas", 3), ("other", 1), ("atlas", 1)], batches);
        // Corner 0 is the bottom left and corner 2 the top right; v is 1 at the bottom because
        // texture rows run downwards.
        Assert.Equal(new Vector2(0.25f, 1f), w.World.Quads[1].Uv0);
        Assert.Equal(new Vector2(0.5f, 0f), w.World.Quads[1].Uv2);
    }

    [Fact]
    public void SteadyFrames_AllocateNothing()
    {
        using var w = new DrawWorld();
        // Positions stay within -8 to 8 and -4 to 4, inside the view, so no sprite is culled and
        // the final count can be exact.
        for (var i = 0; i < 300; i++)
        {
            w.Sprite("S" + i, new Vector2((i % 17) - 8, (i % 9) - 4), order: i % 7, texture: Texture.WhitePixel);
        }

        var line = w.Runtime.CreateObject("Line").Add<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.One, new Vector3(2f, 0f, 0f)]);
        // Two frames run before measuring, so that one-time work such as growing buffers is not
        // counted.
        w.Build();
        w.Build();

        var before = GC.GetAllocatedBytesForCurrentThread();
        w.Build();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 300 sprites plus two line segments between three points. This shows that the measured
        // frame really drew the scene, so zero bytes cannot come from an empty frame.
        Assert.Equal(302, w.World.Quads.Length);
    }
}
