/*
 * Compares what the game holds for a toy with what is drawn for it while it is carried and after
 * it lands. State writes the toy's transform, sorting and collider as text, and Carry takes it
 * once in the hand and once at rest, so two runs can be compared with the effect on and off. The
 * other tests read the quads of the last frame, found by their texture and measured in pixels with
 * y growing upwards. The quads are those of the last step, so a change shows there after another
 * Host.Step.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Scenes;
using Playtown.Game.Interaction;

namespace Playtown.Game.Tests.Interaction;

/// <summary>The lift and shadow of a held toy and the squash of its landing: seen on screen, and nowhere else.</summary>
public sealed class HoldAndLandingTests : DragTest
{
    // 1080 pixels for the camera's 10 units.
    private const float PixelsPerUnit = 108f;

    private PlacingObjectData _shelf = null!;
    private PlacingObjectData _table = null!;
    private Interactable _toy = null!;

    /// <summary>A floor at y = −4, a shelf with one point at (3, 1.2), a table without points at (−5, 0), a toy (1 × 1 unless given) at home at (−2, −2).</summary>
    private void BuildRoom(float toySize = 1f) => Build(s =>
    {
        Ground(s, "Floor", new Vector3(-7f, -4f, 0f), new Vector2(26f, 1f));
        // The point lies 0.2 above the shelf's centre, at (3, 1.2).
        _shelf = Area(s, "Shelf", new Vector3(3f, 1f, 0f), new Vector2(3f, 0.6f), 50, new Vector2(0f, 0.2f));
        _table = Area(s, "Table", new Vector3(-5f, 0f, 0f), new Vector2(3f, 1f), 70);
        _toy = Item(s, "Toy", new Vector3(-2f, -2f, 0f), order: 10, size: new Vector2(toySize, toySize), accepts: [_shelf, _table]);
        _toy.arrayOfObjectPlacedSounds = [Clip("thud")];
    });

    [Theory]
    [InlineData("ground here", 0f, -3.805f)]
    [InlineData("fall to the floor", 0f, 2f)]
    [InlineData("near a shelf point", 3.2f, 1.1f)]
    [InlineData("table below", -5f, 3f)]
    [InlineData("nowhere: home", 8.3f, 2f)]
    public void HoldAndLanding_LeaveEveryPositionScaleAndOrder_AsTheyWouldBeWithout(string outcome, float x, float y)
    {
        BuildRoom();
        var with = Carry(feel: true, new Vector2(x, y));
        // Loads the room afresh, so the second carry starts from the same state as the first and
        // not from where the toy landed.
        Runtime.Scenes.Load("Test");
        var without = Carry(feel: false, new Vector2(x, y));

        Assert.True(with.Held == without.Held, $"{outcome}, held: {with.Held} against {without.Held}");
        Assert.True(with.Landed == without.Landed, $"{outcome}, landed: {with.Landed} against {without.Landed}");
    }

    // A thing small enough for a hand grows while held, enough to show round a finger; a big one only lifts.
    [Theory]
    [InlineData(0.6f, 1.25f)]
    [InlineData(1f, 1.25f)]
    [InlineData(1.2f, 1.0833f)]
    [InlineData(2f, 1.05f)]
    public void HeldToy_RisesOverASoftShadow_ThatGoesWhenItIsLetGo(float size, float drawnBigger)
    {
        BuildRoom(size);
        Host.Step();
        // Taken before the press, as the measure for the lift and the growth.
        var rest = ToyQuad();
        var p = _toy.Transform.Position;

        Host.Press(Screen(p.X, p.Y));
        Host.Step();
        // The move is purely sideways, so any change in the height of the toy's bottom edge comes
        // from the lift.
        Host.MoveTo(Screen(p.X + 1f, p.Y));
        Host.StepSeconds(0.3f);

        var frame = Host.LastFrame.World;
        var toy = ToyQuad();
        var shadow = Assert.Single(QuadsOf(frame, DrawLook.ShadowTexture));
        // Batches are drawn in order, so the lower index lies beneath.
        Assert.True(ShadowBatch(frame) < ToyBatch(frame), "the shadow is drawn beneath the toy");
        Assert.Equal(HoldAndLanding.LiftHeight * PixelsPerUnit, Bottom(toy) - Bottom(rest), 1);
        Assert.Equal(drawnBigger * Width(rest), Width(toy), 1);
        // The growth belongs to the drawing; the transform's scale must stay 1.
        Assert.Equal(Vector3.One, _toy.Transform.LocalScale);
        // The shadow's middle stays at the height where the toy's bottom edge rested, and its
        // centre follows the toy sideways.
        Assert.Equal(Bottom(rest), (shadow.P0.Y + shadow.P3.Y) / 2f, 1);
        Assert.Equal((toy.P0.X + toy.P1.X) / 2f, (shadow.P0.X + shadow.P1.X) / 2f, 1);
        AssertAt(new Vector2(p.X + 1f, p.Y), _toy.Transform);

        Host.MoveTo(Screen(0f, -3.805f));
        Host.Step();
        Host.Release();
        // The shadow may last while the lift wears off, so the check waits a little longer than
        // that.
        Host.StepSeconds(HoldAndLanding.LiftSeconds + 0.1f);
        Assert.Empty(QuadsOf(Host.LastFrame.World, DrawLook.ShadowTexture));
    }

    /// <summary>
    /// The last number is the time the toy travels before it touches down: none on the ground, half
    /// a second falling, a quarter second gliding to a point. The squash is looked for after that.
    /// </summary>
    [Theory]
    [InlineData("ground here", 0f, -3.805f, 0f)]
    [InlineData("fall to the floor", 0f, 2f, 0.5f)]
    [InlineData("near a shelf point", 3.2f, 1.1f, 0.25f)]
    public void Landing_SquashesAndHops_ThenComesToRestExactly(string outcome, float x, float y, float travelSeconds)
    {
        BuildRoom();
        Host.Step();
        Drop(_toy, new Vector2(x, y));
        Host.StepSeconds(travelSeconds);
        var restHeight = 1f * PixelsPerUnit;
        var bottomAtRest = Bottom(RestQuad());

        // Every frame of the settle: the smallest height drawn, and whether it rose above where it rests.
        var least = float.MaxValue;
        var hopped = false;
        // Forty frames are two thirds of a second. The quad is read before the step, so the frame
        // already drawn counts too.
        for (var i = 0; i < 40; i++)
        {
            var q = ToyQuad();
            least = Math.Min(least, Height(q));
            // Half a pixel of margin keeps rounding from passing as a hop.
            hopped |= Bottom(q) > bottomAtRest + 0.5f;
            Host.Step();
        }

        Assert.True(least < restHeight - 3f, $"{outcome}: the landing squashes the toy (least height {least})");
        Assert.True(hopped, $"{outcome}: a little hop");
        var end = ToyQuad();
        // Compared without tolerance, and the look must be gone as well: a leftover trace of the
        // effect would fail here.
        Assert.Equal(RestQuad(), end);
        Assert.Null(RendererOf(_toy).Look);
        Assert.Contains(Audio.Played, s => s.Clip.Name == "thud");
    }

    private (string Held, string Landed) Carry(bool feel, Vector2 to)
    {
        Host.Step();
        // Set before the press, so that the whole carry runs with or without the effect.
        World.Mover.showsHoldAndLanding = feel;
        var p = _toy.Transform.Position;
        Host.Press(Screen(p.X, p.Y));
        Host.Step();
        // Five equal steps with a frame after each; both runs must take the same path for their
        // states to be equal.
        for (var i = 1; i <= 5; i++)
        {
            Host.MoveTo(Vector2.Lerp(Screen(p.X, p.Y), Screen(to.X, to.Y), i / 5f));
            Host.Step();
        }

        var held = State();
        Host.Release();
        // Leaves time for a fall, a glide or the way home, and for the settling after it.
        Host.StepSeconds(1.5f);
        return (held, State());
    }

    private string State()
    {
        var t = _toy.Transform;
        var r = RendererOf(_toy);
        var box = _toy.SceneObject.Get<Playtown.Engine.Physics.BoxCollider2D>()!;
        // The renderer's bounds and the collider's size and offset are included because an effect
        // that scaled or moved the object itself would show there.
        return $"{t.Parent?.SceneObject.Name} {t.Position} {t.LocalScale} {t.LocalRotation} {r.SortingLayerName}:{r.SortingOrder} {r.Bounds} {box.Size} {box.Offset} {box.Enabled}";
    }

    /// <summary>Where the toy would be drawn without any look: its own transform, through the camera.</summary>
    private DrawQuad RestQuad()
    {
        var r = RendererOf(_toy);
        var look = r.Look;
        // Takes the look off for one drawn frame and then puts it back. This moves the game on by
        // a frame, so a caller in the middle of a landing loses that frame.
        r.Look = null;
        Host.Step();
        var q = ToyQuad();
        r.Look = look;
        return q;
    }

    /// <summary>
    /// Fails unless exactly one quad in the last frame uses the toy's texture.
    /// </summary>
    private DrawQuad ToyQuad() => Assert.Single(QuadsOf(Host.LastFrame.World, RendererOf(_toy).Sprite!.Texture));

    private static IEnumerable<DrawQuad> QuadsOf(DrawBuffer frame, Texture texture)
    {
        var quads = frame.Quads.ToArray();
        foreach (var b in frame.Batches.ToArray())
        {
            if (ReferenceEquals(b.Texture, texture))
            {
                for (var i = 0; i < b.Count; i++)
                {
                    // A batch names a run of quads by start and count; those of one texture may be
                    // spread over several batches.
                    yield return quads[b.Start + i];
                }
            }
        }
    }

    private int ToyBatch(DrawBuffer frame) => IndexOf(frame, RendererOf(_toy).Sprite!.Texture);

    private static int ShadowBatch(DrawBuffer frame) => IndexOf(frame, DrawLook.ShadowTexture);

    /// <summary>
    /// Gives −1 when the texture is not drawn. For the shadow that would pass as beneath the toy,
    /// so the test first makes sure that a shadow quad exists.
    /// </summary>
    private static int IndexOf(DrawBuffer frame, Texture texture) => frame.Batches.ToArray().ToList().FindIndex(b => ReferenceEquals(b.Texture, texture));

    /// <summary>
    /// Takes the lower of the two bottom corners, which also holds for a tilted quad.
    /// </summary>
    private static float Bottom(DrawQuad q) => Math.Min(q.P0.Y, q.P1.Y);

    private static float Width(DrawQuad q) => q.P1.X - q.P0.X;

    private static float Height(DrawQuad q) => q.P3.Y - q.P0.Y;
}
