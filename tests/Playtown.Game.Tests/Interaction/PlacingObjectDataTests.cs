/*
 * Checks how a PlacingObjectData decides the sorting order and layer for objects placed on it,
 * gathers its points, prepares its collider and loop source, and announces a placement. Each test
 * builds its own area inside Load. Only the collider and audio test needs a Host.Step, because
 * that setup belongs to the first frame; the other results are read straight after loading.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Game.Interaction;

namespace Playtown.Game.Tests.Interaction;

public sealed class PlacingObjectDataTests : GameTest
{
    /// <summary>
    /// A placed object goes one above its reference: the mesh at 30 gives 31 and wins over the
    /// sprite, and the sprite at 7 gives 8. With no reference, or in manual mode, the area's own 12
    /// is used unchanged.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, 31)]
    [InlineData(false, true, false, 8)]
    [InlineData(false, false, false, 12)]
    [InlineData(true, true, true, 12)]
    public void PlacingOrder_FollowsTheReferenceRenderer_UnlessSetByHand(bool manual, bool withSprite, bool withMesh, int expected)
    {
        PlacingObjectData area = null!;
        Load(s =>
        {
            area = Empty(s, "Seat", Vector3.Zero).Add<PlacingObjectData>();
            area.isManualMode = manual;
            area.sortingOrderOfPlacingObject = 12;
            if (withSprite)
            {
                area.objectForReference_SP = Picture(s, "Chair", Vector2.One, Vector3.Zero, order: 7).Get<SpriteRenderer>();
            }

            if (withMesh)
            {
                var mesh = Empty(s, "Body", Vector3.Zero).Add<MeshSpriteRenderer>();
                mesh.SortingOrder = 30;
                area.objectForReference_SMI = mesh;
            }
        });

        Assert.Equal(expected, area.getSortingOrderToPlace);
    }

    [Fact]
    public void PlacingOrder_IsReadAgainEachTime()
    {
        PlacingObjectData area = null!;
        SpriteRenderer chair = null!;
        Load(s =>
        {
            area = Empty(s, "Seat", Vector3.Zero).Add<PlacingObjectData>();
            chair = Picture(s, "Chair", Vector2.One, Vector3.Zero, order: 7).Get<SpriteRenderer>()!;
            chair.SortingLayerName = "Character_Layer";
            area.objectForReference_SP = chair;
        });

        // The reference changes after loading, so a value stored at load time would give 8 instead
        // of 640 + 1 = 641.
        chair.SortingOrder = 640;

        Assert.Equal(641, area.getSortingOrderToPlace);
        Assert.Equal("Character_Layer", area.getSortingLayerNameToPlace);
    }

    [Fact]
    public void AutoGet_TakesEveryDirectChildInOrder_ReplacingTheSceneList()
    {
        PlacingObjectData area = null!;
        Transform[] children = null!;
        Load(s =>
        {
            var obj = Empty(s, "Shelf", Vector3.Zero);
            children = [.. Enumerable.Range(0, 3).Select(i => Empty(s, $"Point{i}", new Vector3(i, 0f, 0f), obj.Transform).Transform)];
            // An inactive child still counts as a point and keeps its place between the others.
            children[1].SceneObject.SetActive(false);
            // This one lies a level deeper and must stay out of the list.
            Empty(s, "Grandchild", Vector3.Zero, children[0]);
            area = obj.Add<PlacingObjectData>();
            // The flag and the list are set after Add has returned, so the points must be gathered
            // later than that, and the point from elsewhere must be dropped.
            area.isAutoGet = true;
            area.arrayOfPoints = [Empty(s, "Elsewhere", Vector3.Zero).Transform];
        });

        Assert.Equal(children, area.arrayOfPoints);
    }

    [Fact]
    public void FirstFrame_MakesTheColliderATrigger_AndTheLoopSource()
    {
        PlacingObjectData area = null!;
        Load(s =>
        {
            var obj = Empty(s, "Bed", Vector3.Zero);
            obj.Add<BoxCollider2D>();
            area = obj.Add<PlacingObjectData>();
            area.isLoopType = true;
            area.ClipVolume = 0.2f;
        });
        Host.Step();

        Assert.True(area.myCollider2D!.IsTrigger);
        // The source is set to loop at the area's ClipVolume but must not start by itself, since
        // the area should be silent until something is placed.
        Assert.Equal((true, false, 0.2f), (area.myAudioSource!.Loop, area.myAudioSource.PlayOnCreate, area.myAudioSource.Volume));
    }

    [Fact]
    public void PlacedEvent_ReachesItsSubscribers_AndIsSilentWithout()
    {
        PlacingObjectData area = null!;
        Transform point = null!;
        Load(s =>
        {
            area = Empty(s, "Hook", Vector3.Zero).Add<PlacingObjectData>();
            point = Empty(s, "Point", Vector3.Zero, area.Transform).Transform;
        });
        // Raised with no subscriber: this must neither throw nor be delivered later, so the list
        // below holds the point once.
        area.PlayObjectPlacedEvent(point);
        var seen = new List<Transform>();
        area.OnObjectPlaced += seen.Add;

        area.PlayObjectPlacedEvent(point);

        Assert.Equal([point], seen);
    }
}
