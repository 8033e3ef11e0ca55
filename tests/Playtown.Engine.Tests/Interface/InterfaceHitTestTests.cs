/*
 * Checks which interface element answers for a screen point. The first test compares hit area,
 * layout rectangle and drawn quad of a corner button after the screen is resized. The other two
 * stack images on one or two canvases and ask TopmostAt for the winner while flags, sort orders
 * and parents change. Elements come from InterfaceWorld, whose reference canvas is 1920 x 1080.
 */
using System.Numerics;
using Playtown.Engine.Input;
using Playtown.Engine.Interface;

namespace Playtown.Engine.Tests.Interface;

public sealed class InterfaceHitTestTests
{
    /// <summary>
    /// The expected scale is the smaller of width / 1920 and height / 1080. At 1080 x 1080 that is
    /// 0.5625, so the centre lies at 1080 - 150 * 0.5625 = 995.625 and 100 * 0.5625 = 56.25. At
    /// 2560 x 1080 the height decides, the scale stays 1 and the button follows the right edge to
    /// 2410.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1770f, 100f, 1f)]
    [InlineData(1280, 720, 1180f, 200f / 3f, 2f / 3f)]
    [InlineData(2560, 1080, 2410f, 100f, 1f)]
    [InlineData(1080, 1080, 995.625f, 56.25f, 0.5625f)]
    public void CornerButton_IsHitWhereItIsDrawn_AfterAResize(int width, int height, float centerX, float centerY, float scale)
    {
        // Start at another size, so the layout has to follow the resize.
        using var w = new InterfaceWorld(800, 600);
        var button = w.Button("Corner", anchor: new Vector2(1f, 0f), position: new Vector2(-150f, 100f), size: new Vector2(200f, 100f));
        // The hit test is reached through its service interface here, while the other tests use
        // the interface system directly.
        var hits = w.Runtime.Service<IInterfaceHitTest>()!;
        Assert.True(hits.IsPointerOverElement(new Vector2(800f - (150f * 0.5556f), 100f * 0.5556f)));

        w.Host.SetScreenSize(width, height);

        var center = new Vector2(centerX, centerY);
        // Half the button's 200 x 100 size, in pixels. Probing at 95% and 105% of it pins the
        // edges down: at scale 1, a point 95 pixels to the right is a hit and one 105 pixels away
        // is a miss.
        var half = new Vector2(100f, 50f) * scale;
        Assert.True(hits.IsPointerOverElement(center));
        Assert.True(hits.IsPointerOverElement(center + (half * 0.95f)));
        Assert.False(hits.IsPointerOverElement(center + (half * 1.05f)));
        Assert.False(hits.IsPointerOverElement(center - (half * 1.05f)));
        var rect = button.SceneObject.Get<InterfaceRect>()!.ScreenRect;
        Assert.Equal(centerX, rect.Center.X, 2);
        Assert.Equal(2f * half.X, rect.Width, 2);

        // Quads exist once a frame has been drawn, so the comparison of the drawing with the
        // layout has to come after this step.
        w.Build();
        var q = w.Overlay.Quads[0];
        Assert.Equal(rect.X, q.P0.X, 3);
        Assert.Equal(rect.YMax, q.P2.Y, 3);
    }

    [Fact]
    public void TopmostTarget_FollowsCanvasOrderHierarchyAndFlags()
    {
        using var w = new InterfaceWorld();
        var panel = w.Image("Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(800f, 600f));
        var child = w.Image("Child", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 200f), panel.SceneObject);
        var decoration = w.Image("Decoration", new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f), child.SceneObject);
        // The decoration lies on top at the centre, but as it is no raycast target the pointer
        // passes through it to the child.
        decoration.RaycastTarget = false;
        var centre = new Vector2(960f, 540f);

        Assert.Same(child, w.Interface.TopmostAt(centre));
        // x = 1260 is inside the panel, which spans 560 to 1360, and outside the child, which
        // spans 860 to 1060.
        Assert.Same(panel, w.Interface.TopmostAt(centre + new Vector2(300f, 0f)));
        Assert.Null(w.Interface.TopmostAt(new Vector2(10f, 10f)));

        // A second canvas sorted in front wins where it covers; a full-screen dimmer covers everything.
        var front = w.Runtime.CreateObject("Front");
        front.Add<InterfaceCanvas>().SortOrder = 5;
        var dim = w.Image("Dim", Vector2.Zero, Vector2.Zero, Vector2.Zero, front);
        dim.SceneObject.Get<InterfaceRect>()!.Stretch();
        Assert.Same(dim, w.Interface.TopmostAt(centre));
        Assert.Same(dim, w.Interface.TopmostAt(new Vector2(10f, 10f)));

        // From here the candidates are removed one at a time from the top, and the next one below
        // must answer without a frame in between.
        dim.RaycastTarget = false;
        Assert.Same(child, w.Interface.TopmostAt(centre));
        child.Enabled = false;
        Assert.Same(panel, w.Interface.TopmostAt(centre));
        panel.SceneObject.SetActive(false);
        Assert.Null(w.Interface.TopmostAt(centre));
    }

    [Fact]
    public void TopmostTarget_FollowsAChangedSortOrderAndAnElementMovedToAnotherCanvas()
    {
        using var w = new InterfaceWorld();
        var back = w.Image("Back", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        back.SceneObject.Get<InterfaceRect>()!.Stretch();
        var frontCanvas = w.Runtime.CreateObject("Front");
        var order = frontCanvas.Add<InterfaceCanvas>();
        order.SortOrder = 5;
        var front = w.Image("Front image", Vector2.Zero, Vector2.Zero, Vector2.Zero, frontCanvas);
        front.SceneObject.Get<InterfaceRect>()!.Stretch();
        var centre = new Vector2(960f, 540f);
        w.Host.Step();
        Assert.Same(front, w.Interface.TopmostAt(centre));

        // At -1 the second canvas sorts behind the first, so the winner changes although no
        // element has moved.
        order.SortOrder = -1;
        w.Host.Step();
        Assert.Same(back, w.Interface.TopmostAt(centre));

        // Moved under the first canvas, after its own children: on top again, though its old canvas is behind.
        front.Transform.SetParent(w.Canvas.Transform, keepWorld: false);
        w.Host.Step();
        Assert.Same(front, w.Interface.TopmostAt(centre));

        // The two images have now swapped canvases. With its new canvas still at -1, the back
        // image stays behind until the order rises to 9.
        back.Transform.SetParent(frontCanvas.Transform, keepWorld: false);
        w.Host.Step();
        Assert.Same(front, w.Interface.TopmostAt(centre));
        order.SortOrder = 9;
        w.Host.Step();
        Assert.Same(back, w.Interface.TopmostAt(centre));

        // Taken out to the top level, an element is a root of its own and still answers.
        back.Transform.SetParent(null, keepWorld: false);
        // The other full-screen image would cover the same point, so it is taken out of the
        // running first.
        front.RaycastTarget = false;
        w.Host.Step();
        Assert.Same(back, w.Interface.TopmostAt(centre));
    }
}
