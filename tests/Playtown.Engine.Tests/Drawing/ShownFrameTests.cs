/*
 * Checks that ShownFrame notices a visible difference between the frame it remembers and a newly
 * built one, and ignores differences too small to see. Still builds a scene, runs one frame and
 * remembers it; the tests then change something and ask NextFrameDiffers. The remembered frame
 * stays the same until Remember or Forget is called, so comparisons are made against what was last
 * shown and not against the previous build.
 */
using System.Numerics;
using Playtown.Engine.Animation;
using Playtown.Engine.Drawing;
using Playtown.Engine.Interface;
using Playtown.Engine.Maths;
using Playtown.Engine.Particles;
using Playtown.Engine.Tweening;

namespace Playtown.Engine.Tests.Drawing;

public sealed class ShownFrameTests
{
    /// <summary>A still scene of each kind of thing drawn: a sprite, a rope, sparks, a picture, an interface image and a label.</summary>
    private sealed class Still : IDisposable
    {
        /// <summary>
        /// World and Shown come from property initializers, which run before this body. The frame
        /// is built last, once all the parts exist, and becomes the baseline for later comparisons.
        /// </summary>
        public Still()
        {
            Sprite = World.Sprite("Toy", new Vector2(-2f, 0f));
            Picture = Texture.Solid("board", 4, 4, 255, 255, 255);
            World.Sprite("Board", new Vector2(2f, 0f), texture: Picture);
            Rope = World.Runtime.CreateObject("Rope").Add<LineRenderer>();
            Rope.SetPositions([Vector3.Zero, new Vector3(1f, 1f, 0f)]);
            Sparks = World.Runtime.CreateObject("Sparks").Add<ParticleSystem>();
            // With a rate of zero no sparks appear by themselves; otherwise the scene would not be
            // still and the unchanged case would fail.
            Sparks.RateOverTime = 0f;
            Sparks.Sprite = new Sprite("spark", Texture.Solid("spark", 4, 4, 255, 255, 255));
            var canvas = World.Runtime.CreateObject("Canvas");
            canvas.Add<InterfaceCanvas>();
            Fade = Element(canvas, "Fade").Add<Image>();
            Label = Element(canvas, "Label").Add<TextLabel>();
            Label.Text = "Hello";
            World.Build();
            Shown.Remember(World.Host.LastFrame);
        }

        public DrawWorld World { get; } = new();

        public ShownFrame Shown { get; } = new();

        public SpriteRenderer Sprite { get; }

        public Texture Picture { get; }

        public LineRenderer Rope { get; }

        public ParticleSystem Sparks { get; }

        public Image Fade { get; }

        public TextLabel Label { get; }

        /// <summary>
        /// Runs a frame and compares it without remembering it, so repeated calls measure the total
        /// change since the baseline.
        /// </summary>
        public bool NextFrameDiffers()
        {
            World.Build();
            return Shown.Differs(World.Host.LastFrame);
        }

        public void Dispose() => World.Dispose();

        private Engine.Objects.SceneObject Element(Engine.Objects.SceneObject canvas, string name)
        {
            var obj = World.Runtime.CreateObject(name, canvas.Transform);
            obj.Add<InterfaceRect>().Size = new Vector2(200f, 100f);
            return obj;
        }
    }

    /// <summary>
    /// Each entry pairs a change with whether it must be noticed. The screen has 1080 / 10 = 108
    /// pixels a unit, so a move of 1e-5 units is about 0.001 pixel and must be ignored, while 0.1
    /// units is 10.8 pixels.
    /// </summary>
    private static readonly Dictionary<string, (Action<Still> Make, bool Differs)> s_changes = new()
    {
        ["nothing"] = (_ => { }, false),
        ["a move of a thousandth of a pixel"] = (s => s.Sprite.Transform.Position += new Vector3(1e-5f, 0f, 0f), false),
        ["a move"] = (s => s.Sprite.Transform.Position += new Vector3(0.1f, 0f, 0f), true),
        ["a turn"] = (s => s.Sprite.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f), true),
        ["another picture"] = (s => s.Sprite.Sprite = new Sprite("other", Texture.Solid("other", 10, 10, 0, 0, 0), pixelsPerUnit: 10f), true),
        ["a colour"] = (s => s.Sprite.Color = new Color(1f, 0.5f, 0.5f), true),
        ["hidden"] = (s => s.Sprite.Enabled = false, true),
        ["drawn in front"] = (s => s.Sprite.SortingOrder = 10, true),
        ["the picture's pixels"] = (s => s.Picture.MarkChanged(), true),
        ["the camera moved"] = (s => s.World.Camera.Transform.Position += new Vector3(0.5f, 0f, 0f), true),
        ["the camera zoomed"] = (s => s.World.Camera.OrthographicSize = 4f, true),
        ["the sky's colour"] = (s => s.World.Camera.Background = new Color(0f, 0f, 0f), true),
        ["a rope's point"] = (s => s.Rope.SetPosition(1, new Vector3(1f, 1.5f, 0f)), true),
        ["sparks"] = (s => s.Sparks.Emit(3), true),
        ["a fading interface"] = (s => s.Fade.Color = new Color(1f, 1f, 1f, 0.5f), true),
        ["a label's text"] = (s => s.Label.Text = "Hello!", true),
        ["a tween under way"] = (s => s.Sprite.Transform.TweenPosition(new Vector3(3f, 0f, 0f), 1f), true),
        ["a clip playing"] = (
            s =>
            {
                var animator = s.Sprite.SceneObject.Add<Animator>();
                animator.Controller = new AnimatorController("Toy", new AnimationClipBuilder("Bob", 1f, loop: true).LocalPositionY(string.Empty, (0f, 0f), (1f, 1f)).Build());
            },
            true),
    };

    /// <summary>
    /// Only the names are passed as test data; the test looks up the action by name.
    /// </summary>
    public static TheoryData<string> Changes => [.. s_changes.Keys];

    [Theory]
    [MemberData(nameof(Changes))]
    public void EachKindOfChange_MakesTheFrameDiffer_AndAStillSceneDoesNot(string change)
    {
        var (make, differs) = s_changes[change];
        using var still = new Still();
        // Proves that the scene is still before the change, so any later difference comes from the
        // change itself.
        Assert.False(still.NextFrameDiffers(), "a frame like the one shown");

        make(still);

        // A tween or a clip moves things from its second frame on.
        var seen = still.NextFrameDiffers() || still.NextFrameDiffers();
        // The second frame is built only when the first looked the same. For changes that must go
        // unnoticed, both frames therefore have to match the baseline.
        Assert.True(differs == seen, change);
    }

    [Fact]
    public void ChangesTooSmallToSee_AddUpAgainstTheFrameShown()
    {
        using var still = new Still();
        var moved = 0;
        // The baseline never moves here, so after n passes the sprite is n times 0.001 pixel away
        // from it. The limit of 100 ends the loop if nothing is ever noticed, and the range check
        // then fails.
        while (!still.NextFrameDiffers() && moved < 100)
        {
            still.Sprite.Transform.Position += new Vector3(1e-5f, 0f, 0f);
            moved++;
        }

        // A thousandth of a pixel a frame: seen within a few frames, though each frame alone is too small.
        Assert.InRange(moved, 2, 10);
    }

    [Fact]
    public void Forget_MakesTheNextFrameDiffer()
    {
        using var still = new Still();
        // Nothing in the scene changes, so the difference can come only from the forgotten
        // baseline.
        still.Shown.Forget();

        Assert.True(still.NextFrameDiffers());
    }

    [Fact]
    public void ComparingAndRemembering_AllocateNothing()
    {
        using var still = new Still();
        // Remembering once more before counting keeps first-use work out of the measurement. No
        // frame is built in the loop, so only Differs and Remember are measured.
        still.Shown.Remember(still.World.Host.LastFrame);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            _ = still.Shown.Differs(still.World.Host.LastFrame);
            still.Shown.Remember(still.World.Host.LastFrame);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
