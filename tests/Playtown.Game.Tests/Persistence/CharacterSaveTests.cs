/*
 * Checks that a restore puts a person back on the seat point but leaves a toy at its saved offset,
 * and that leaving with the character bar open saves it as closed. Entering runs Build again,
 * which replaces the fields, so after a second Enter they refer to the new room's objects. Saved
 * arrays follow the order given to the saver: kid 0, toy 1, Mia 2.
 */
using System.Numerics;
using Playtown.Engine.Scenes;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;
using Playtown.Game.Persistence;
using Playtown.Game.Tests.Characters;

namespace Playtown.Game.Tests.Persistence;

/// <summary>A bench with one seat and a kid and a toy lying in it, and the character bar with Mia; saved and entered again.</summary>
public sealed class CharacterSaveTests : CharacterSaveTest
{
    private StateSaverAndLoader _saver = null!;
    private CharacterBarController _bar = null!;
    private CharacterManager _kid = null!;
    private Interactable _toy = null!;
    private PlacingObjectData _bench = null!;

    [Fact]
    public void FirstVisit_SeatsTheKid_AndARestoreReseatsOnlyCharacters_ASecondAfterApplying()
    {
        Enter();
        Assert.Same(_bench.arrayOfPoints[0], _kid.Transform.Parent);
        var record = _saver.CaptureRecord();
        // Both offsets are moved off the seat by hand, so whatever is reseated after the restore
        // can be told from whatever is left alone.
        record.arrayOfPositionsX[0] = 0.3f;
        record.arrayOfPositionsX[1] = 0.6f;
        LevelSaveFile.Write(SavePath, record);

        Enter();
        Host.StepSeconds(1.1f);
        // By now the record is applied but the reseating has not yet run; 1.2 seconds later the
        // kid's 0.3 has become 0 while the toy keeps 0.6.
        Assert.Equal((0.3f, 0.6f), (_kid.Transform.LocalPosition.X, _toy.Transform.LocalPosition.X));
        Host.StepSeconds(1.2f);

        Assert.Same(_bench.arrayOfPoints[0], _kid.Transform.Parent);
        Assert.Equal(0f, _kid.Transform.LocalPosition.X, 3);
        Assert.Equal(0.6f, _toy.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Leaving_ClosesTheOpenBar_InTheRecord_AndTheNextSceneStillPans()
    {
        Enter();
        Host.StepSeconds(1f);
        ToggleBar(_bar);
        Assert.True(_bar.isCharacterPanelOpen);
        var mia = Point(_bar, 0).GetChild(0).SceneObject.Get<CharacterManager>()!;
        Assert.True(mia.isAllowToDrag);

        Leave();

        Assert.True(LevelSaveFile.TryRead(SavePath, out var saved, out var reason), reason);
        // Mia could be dragged a moment ago, so false here shows the bar was closed before her
        // state was captured.
        Assert.False(saved.arrayOfIsAllowToDrag[2]);
        // This flag is static and outlives the scene; left set, it would keep the hall from
        // panning.
        Assert.False(CameraController.stop);
    }

    protected override void Build(Scene s)
    {
        var world = PlayWorld.Build(s);
        Ground(s, "Floor", new Vector3(0f, -4f, 0f), new Vector2(30f, 1f));
        _bench = Area(s, "Bench", new Vector3(3f, -2f, 0f), new Vector2(3f, 1f), 50, new Vector2(0f, 0.2f));
        // The kid starts under the bench itself, not under its point, so finding it on the point
        // after Enter proves that it was seated.
        _kid = Person(s, "Kid", new Vector3(-0.5f, 0.1f, 0f), parent: _bench.Transform, accepts: [_bench]);
        _toy = Item(s, "Toy", new Vector3(3.6f, -1.9f, 0f), accepts: [_bench]);
        _toy.Transform.SetParent(_bench.Transform);
        _bar = Bar(s, world, 2, "Mia");
        var mia = _bar.Transform.GetChild(0).GetChild(0);

        _saver = Empty(s, "Saver", Vector3.Zero).Add<StateSaverAndLoader>();
        _saver.arrayOfObjectStateToSave = [_kid, _toy, mia.SceneObject.Get<CharacterManager>()];
        _saver.arrayOfPlacingObjectsToRefresh = [_bench];
        // Includes the seat and the bar's points, since they are the parents that saved objects
        // hang from.
        _saver.arrayOfAllObjects = [_kid.Transform, _toy.Transform, mia, _bench.Transform, _bench.arrayOfPoints[0], _bar.Transform.GetChild(0), _bar.Transform.GetChild(1)];
    }
}
