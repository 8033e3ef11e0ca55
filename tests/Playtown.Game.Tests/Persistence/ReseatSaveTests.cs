using System.Numerics;
using Playtown.Engine.Interface;
using Playtown.Engine.Scenes;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;
using Playtown.Game.Persistence;
using Playtown.Game.Props.Machines;

namespace Playtown.Game.Tests.Persistence;

/// <summary>
/// A scale a kid stands on, with a cushion nearer still: the restore seats the kid again on the scale, and the
/// scale shows what it showed when the kid left.
/// </summary>
public sealed class ReseatSaveTests : CharacterSaveTest
{
    private PlacingObjectData _scale = null!;
    private PlacingObjectData _cushion = null!;
    private TextLabel _weight = null!;
    private CharacterManager _kid = null!;

    [Fact]
    public void TheRestore_SeatsTheKidAgainOnItsOwnSeat_WithoutWeighingItAgain()
    {
        Enter();
        Host.StepSeconds(0.5f);
        _kid.Transform.SetParent(_scale.arrayOfPoints[0], keepWorld: false);
        _kid.Transform.LocalPosition = Vector3.Zero;
        _weight.Text = "7";
        Leave();
        Host.Logs.Clear();

        Enter();
        Host.StepSeconds(2.5f);

        Assert.Same(_scale.arrayOfPoints[0], _kid.Transform.Parent);
        Assert.Equal(0, _cushion.arrayOfPoints[0]!.ChildCount);
        Assert.Equal(0f, _kid.Transform.LocalPosition.Length(), 3);
        Assert.Equal(0, Host.Logs.Count("Cheks"));
        Assert.Equal("7", _weight.Text);
    }

    protected override void Build(Scene s)
    {
        PlayWorld.Build(s);
        Ground(s, "Floor", new Vector3(0f, -4f, 0f), new Vector2(30f, 1f));
        _scale = Area(s, "Scale", new Vector3(3f, -2f, 0f), new Vector2(3f, 1f), 50, new Vector2(0f, 0.2f));
        _weight = Empty(s, "Weight", Vector3.Zero).Add<TextLabel>();
        _weight.RaycastTarget = false;
        _weight.Text = "0";
        _scale.SceneObject.Add<WeightingObject>().ChangeText = _weight;
        _kid = Person(s, "Kid", new Vector3(-0.5f, 0.1f, 0f), parent: _scale.Transform, accepts: [_scale]);

        // A cushion on the scale, free and nearer: the restore does not look for a seat afresh.
        _cushion = Area(s, "Cushion", new Vector3(3f, -1.5f, 0f), new Vector2(3f, 3f), 60, Vector2.Zero);
        _kid.arrayOfAreasToCollideWith = [_cushion.SceneObject.Get<Engine.Physics.Collider2D>(), .. _kid.arrayOfAreasToCollideWith];

        var saver = Empty(s, "Saver", Vector3.Zero).Add<StateSaverAndLoader>();
        saver.arrayOfObjectStateToSave = [_kid];
        saver.arrayOfPlacingObjectsToRefresh = [_scale];
        saver.arrayOfAllObjects = [_kid.Transform, _scale.Transform, _scale.arrayOfPoints[0]];
    }
}
