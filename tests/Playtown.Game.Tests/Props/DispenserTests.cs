/*
 * Tests a jar that hands out sweets when tapped, played through simulated input frames. BuildJar
 * lays out the floor, jar, pool and spares, keeps them in fields and runs one frame, so a test
 * calls it before anything else. TapJar then presses the jar and lets the sweet fall, and IsOut
 * judges where it ended up. The tests differ in the jar's settings: finite or endless, dropping
 * its sweet or putting it in the finger, with or without a landing place below.
 */
using System.Numerics;
using Playtown.Engine.Objects;
using Playtown.Engine.Scenes;
using Playtown.Game.Interaction;
using Playtown.Game.Props.Dispensers;

namespace Playtown.Game.Tests.Props;

public sealed class DispenserTests : PropTest
{
    private static readonly Vector2 s_jar = new(-4f, 0.5f);
    private const float FloorY = -3f;

    private ObjectGenerator _jar = null!;
    private Interactable[] _pool = [];
    private Interactable[] _spares = [];

    /// <summary>
    /// A 2 × 2 jar at (−4, 0.5) handing out at (−4, −1), above a floor at y = −3; its pool lies hidden elsewhere;
    /// its first child is its lid, the others are spare sweets.
    /// </summary>
    private void BuildJar(int pooled, int spares, bool infinite, Action<Scene, ObjectGenerator>? more = null)
    {
        Build(s =>
        {
            Ground(s, "Floor", new Vector3(0f, FloorY, 0f), new Vector2(30f, 1f));
            var jar = Pressable(s, "Jar", new Vector3(s_jar, 0f), new Vector2(2f, 2f));
            _jar = jar.Add<ObjectGenerator>();
            _jar.isGenerateInfinite = infinite;
            _jar.isObjectToHideAutoAtStart = true;
            _jar.tappingSound = Clip("jar", 0.01f);
            _jar.instantiationPoint = Empty(s, "Mouth", new Vector3(-4f, -1f, 0f)).Transform;
            Picture(s, "Lid", new Vector2(2f, 0.3f), new Vector3(0f, 1f, 0f), parent: jar.Transform);
            var store = Empty(s, "Store", new Vector3(10f, 4f, 0f));
            // The pool hangs under a store far from the jar, so a sweet seen at x = −4 can only
            // have been brought there by the jar.
            _pool = [.. Enumerable.Range(0, pooled).Select(i =>
            {
                var item = Item(s, $"Sweet{i}", new Vector3(10f, 4f, 0f), size: new Vector2(0.5f, 0.5f));
                item.Transform.SetParent(store.Transform);
                return item;
            })];
            _spares = [.. Enumerable.Range(0, spares).Select(i =>
            {
                var item = Item(s, $"Spare{i}", new Vector3(s_jar, 0f), size: new Vector2(0.5f, 0.5f));
                item.Transform.SetParent(jar.Transform);
                item.SceneObject.SetActive(false);
                return item;
            })];
            _jar.arrayOfObjectsHolding = [.. _pool.Select(p => p.SceneObject)];
            // Runs last, once the pool is filled and assigned, so a test's extra setup may use
            // _pool and the jar.
            more?.Invoke(s, _jar);
        });
        // The first frame has to pass before a test looks at the pool, which is expected to be
        // hidden by then.
        Host.Step();
    }

    /// <summary>A tap on the jar, then time for what it handed out to fall clear of it.</summary>
    private void TapJar()
    {
        Tap(s_jar.X, s_jar.Y);
        Host.StepSeconds(0.6f);
    }

    /// <summary>
    /// Requiring no parent separates a sweet lying free from one still stored or settled on a
    /// place. Its pivot must rest within 0.001 of the floor, so one still falling does not count.
    /// </summary>
    private static bool IsOut(Interactable item) =>
        item.SceneObject.ActiveSelf && item.isAllowToDrag && item.Transform.Parent is null && Math.Abs(item.Transform.Position.Y - FloorY) < 1e-3f;

    [Fact]
    public void FiniteJar_HandsOutItsPoolInOrder_ThenItsSpares_ThenOnlySounds()
    {
        BuildJar(pooled: 3, spares: 3, infinite: false);
        Assert.All(_pool, p => Assert.False(p.SceneObject.ActiveSelf || p.isAllowToDrag));

        var handedOut = _pool.Concat(_spares).ToArray();
        for (var press = 0; press < handedOut.Length; press++)
        {
            TapJar();
            Assert.True(IsOut(handedOut[press]), $"press {press + 1}");
            Assert.All(handedOut.Skip(press + 1), later => Assert.False(IsOut(later)));
            // The index counts pool sweets and stops at the pool's length: presses 1 to 3 give 1,
            // 2, 3, and presses 4 to 6, which hand out spares, leave it at 3.
            Assert.Equal(Math.Min(press + 1, 3), _jar.currentIndexToActive);
        }

        // Six presses have emptied pool and spares. These two add only their sound, making 8, and
        // must leave the lid, the jar's one remaining child, in place.
        TapJar();
        TapJar();
        Assert.Equal(1, _jar.Transform.ChildCount);
        Assert.Equal("Lid", _jar.Transform.GetChild(0).SceneObject.Name);
        Assert.Equal(8, Audio.ClipNames.Count(n => n == "jar"));
    }

    [Fact]
    public void EndlessJar_StartsItsPoolAgain_TakingEachSweetFromWhereItLies()
    {
        BuildJar(pooled: 2, spares: 0, infinite: true);
        TapJar();
        TapJar();
        // Moving the first sweet to x = 6 makes its return to x = −4 visible; otherwise it would
        // already lie under the jar.
        Drop(_pool[0], new Vector2(6f, FloorY));
        Assert.Equal(6f, _pool[0].Transform.Position.X, 3);

        TapJar();

        // The third press wraps round to sweet 0 and leaves the index at 1, pointing to the next
        // one.
        Assert.Equal(1, _jar.currentIndexToActive);
        Assert.True(IsOut(_pool[0]));
        Assert.Equal(-4f, _pool[0].Transform.Position.X, 3);
    }

    [Fact]
    public void PickingJar_PutsTheSweetInTheFinger_WhichCarriesItWithoutANewTouch()
    {
        BuildJar(pooled: 1, spares: 0, infinite: true, (_, jar) => jar.isObjectPickWhenClick = true);

        PressAt(s_jar.X, s_jar.Y);
        Assert.Same(_pool[0].SceneObject, ItemMover.selectedItem);
        AssertAt(s_jar, _pool[0].Transform);
        // The finger stays down from the first press, so four moves of 2 units must carry the
        // sweet from x = −4 to x = 4.
        for (var i = 1; i <= 4; i++)
        {
            Host.MoveTo(Screen(s_jar.X + (2f * i), s_jar.Y));
            Host.Step();
        }

        AssertAt(new Vector2(s_jar.X + 8f, s_jar.Y), _pool[0].Transform);
        Lift();
        Host.StepSeconds(0.6f);
        Assert.True(IsOut(_pool[0]));
    }

    [Fact]
    public void SweetHandedOutOverAFreeAnchorPoint_LandsOnIt()
    {
        PlacingObjectData plate = null!;
        BuildJar(pooled: 1, spares: 0, infinite: true, (s, _) =>
        {
            plate = Area(s, "Plate", new Vector3(-4f, -1f, 0f), new Vector2(1.5f, 0.5f), 30, Vector2.Zero);
            _pool[0].arrayOfAreasToCollideWith = [plate.SceneObject.Get<Engine.Physics.Collider2D>()];
        });

        TapJar();

        Assert.Same(plate.arrayOfPoints[0], _pool[0].Transform.Parent);
    }

    [Fact]
    public void PressWhileSomethingIsCarried_HoldsTheCameraButHandsOutNothing()
    {
        BuildJar(pooled: 1, spares: 0, infinite: true);
        // Any object will do as the thing being carried, so the jar itself is used. The field is
        // static and outlives the test's objects, which is why it is set back to null below.
        ItemMover.selectedItem = _jar.SceneObject;

        _jar.Press();

        Assert.True(CameraController.stop);
        Assert.Equal(0, _jar.currentIndexToActive);
        Assert.Empty(Audio.ClipNames);
        ItemMover.selectedItem = null;
        _jar.Release();
        Assert.False(CameraController.stop);
    }
}
