using System.Numerics;
using Playtown.Engine.Audio;
using Playtown.Engine.Platform;
using Playtown.Game.App;
using Playtown.Game.Persistence;
using Playtown.Game.Props.Machines;

namespace Playtown.Game.Tests.Persistence;

/// <summary>
/// The shelf is a slide here: whatever lands on it goes up and slides down again. However the place is left
/// in the middle of play (a way out, the game ending, a frame failing), and whenever the automatic save comes, the save holds the
/// place at rest: nothing in the finger, in mid-glide or in mid-ride, where it would come back floating and stuck.
/// </summary>
public sealed class LeavingSaveTests : SaveTest
{
    public LeavingSaveTests() => MoreInRoom = (_, _) => Shelf.SceneObject.Add<Slide>();

    public static TheoryData<string, string> Moments => new()
    {
        { "in the finger", "way out" },
        { "in the finger", "quit" },
        { "gliding onto the shelf", "way out" },
        { "riding the slide", "way out" },
        { "riding the slide", "quit" },
        { "in the finger", "a frame that fails" },
        { "riding the slide", "a frame that fails" },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void LeavingInTheMiddleOfPlay_SavesTheCupAtRestOnTheShelf(string moment, string way)
    {
        EnterAndSettle();
        // Let go a little off the point, so that the glide has a way to go.
        var to = new Vector2(Shelf.arrayOfPoints[1]!.Position.X + 0.3f, Shelf.arrayOfPoints[1]!.Position.Y + 0.1f);
        var from = new Vector2(Cup.Transform.Position.X, Cup.Transform.Position.Y);
        Host.Press(Screen(from.X, from.Y));
        Host.Step();
        Host.MoveTo(Screen(to.X, to.Y));
        Host.Step();
        if (moment != "in the finger")
        {
            Host.Release();
            Host.Step(ReleaseFrames + (moment == "riding the slide" ? 60 : 2));
            Assert.True(Cup.Transform.Parent == Shelf.arrayOfPoints[1] && Cup.Transform.LocalPosition.Length() > 0.05f, $"the cup is {moment}");
        }

        if (way == "quit")
        {
            Application.Of(Runtime).Quit();
        }
        else if (way == "a frame that fails")
        {
            Runtime.SetService<IAudioOutput>(new FailingAudio());
            Assert.Throws<IOException>(() => Host.Step());
        }
        else
        {
            SceneSave.Save();
        }

        var saved = ReadSave();
        Assert.Equal(5, saved.arrayOfStructure[0].parentIndex);
        Assert.Equal(0f, saved.arrayOfPositionsX[0], 3);
        Assert.Equal(0f, saved.arrayOfPositionsY[0], 3);
        Assert.Equal("Default", saved.arrayOfSortingLayerName[0]);
        Assert.True(saved.arrayOfIsAllowToDrag[0]);
    }

    [Fact]
    public void TheAutomaticSave_WaitsUntilTheRideIsOver()
    {
        EnterAndSettle();
        Drop(Cup, new Vector2(Shelf.arrayOfPoints[1]!.Position.X, Shelf.arrayOfPoints[1]!.Position.Y));

        // The automatic save is due two seconds after the touch; the ride lasts three.
        Host.StepSeconds(2.5f);
        Assert.False(IsSaved());

        Host.StepSeconds(2f);
        var saved = ReadSave();
        Assert.Equal(0f, saved.arrayOfPositionsY[0], 3);
        Assert.True(saved.arrayOfIsAllowToDrag[0]);
    }

    private sealed class FailingAudio : IAudioOutput
    {
        public int Start(AudioSource source, AudioClip clip, float volume, bool looping, bool oneShot) => 0;

        public void StopVoice(int voice)
        {
        }

        public void SetVolume(int voice, float volume)
        {
        }

        public void Update() => throw new IOException("the sound device went away");
    }
}
