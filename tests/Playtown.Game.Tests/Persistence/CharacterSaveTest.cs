using Playtown.Engine.Scenes;
using Playtown.Game.Persistence;
using Playtown.Game.Tests.Characters;

namespace Playtown.Game.Tests.Persistence;

/// <summary>A room with people, built afresh on each entry by <see cref="Build"/>, and a hall to leave it for.</summary>
public abstract class CharacterSaveTest : CharacterTest
{
    private int _room = -1;
    private int _hall = -1;

    protected string SavePath => Runtime.Paths.DataFile("Room.dat");

    protected abstract void Build(Scene s);

    /// <summary>Enters the room and runs its first frame.</summary>
    protected void Enter()
    {
        if (_room < 0)
        {
            _room = Runtime.Scenes.Add(new SceneEntry("Room", Build));
            _hall = Runtime.Scenes.Add(new SceneEntry("Hall", s => PlayWorld.Build(s)));
        }

        Runtime.Scenes.Load(_room);
        Host.Step();
    }

    /// <summary>Saves the room and goes to the hall.</summary>
    protected void Leave()
    {
        StateSaverAndLoader.instance!.SaveTheState();
        Runtime.Scenes.Load(_hall);
        Host.Step();
    }
}
