/*
 * Checks which background music survives a change of scene, under two mechanisms that may meet:
 * MainScene, where the newest scene's music replaces the kept one, and BgSoundController, where
 * the first music stays and later copies go. Each test registers small scenes, loads them in turn
 * with a frame between, and asks which source still plays. The field _music links a scene's name
 * to the source it built, also after that scene has been left.
 */
using Playtown.Engine.Audio;
using Playtown.Engine.Scenes;
using Playtown.Game.App;

namespace Playtown.Game.Tests.App;

public sealed class MusicKeeperTests : GameTest
{
    /// <summary>
    /// Filled while a scene is being built, so a name has no entry before its first load, and
    /// loading the scene again replaces the entry.
    /// </summary>
    private readonly Dictionary<string, AudioSource> _music = [];

    /// <summary>
    /// Only registers the scene and returns its index; the objects are made when it is loaded.
    /// </summary>
    private int Scene(string name, bool sceneKeeper = false, bool controller = false, bool music = true) =>
        Runtime.Scenes.Add(new SceneEntry(name, s =>
        {
            var holder = s.CreateObject("Holder");
            if (!music)
            {
                return;
            }

            // The music object sits under the scene's tree; keeping it must not keep the tree.
            var obj = s.CreateObject(name + " music", holder.Transform);
            var source = obj.Add<AudioSource>();
            // A looping tune of 60 seconds cannot run out during the few frames of a test, so
            // silence means that it was stopped or removed.
            source.Clip = Clip(name + " tune", 60f);
            source.Loop = true;
            source.PlayOnCreate = true;
            _music[name] = source;
            if (controller)
            {
                obj.Add<BgSoundController>();
            }

            if (sceneKeeper)
            {
                holder.Add<MainScene>().bgMusicInstance = obj;
            }
        }));

    /// <summary>
    /// A destroyed source counts as silent, so music that was removed and music that was stopped
    /// look the same here.
    /// </summary>
    private bool Playing(string name) => _music[name] is { IsDestroyed: false } s && s.IsPlaying;

    [Fact]
    public void SceneKeeper_ReplacesTheKeptMusic_WhichThenPlaysIntoScenesWithoutAKeeper()
    {
        int a = Scene("A", sceneKeeper: true), b = Scene("B", sceneKeeper: true), c = Scene("C", music: false);

        Runtime.Scenes.Load(a);
        Host.Step();
        Runtime.Scenes.Load(b);
        // Checked before any frame has run: the change of music belongs to the load itself.
        Assert.False(Playing("A"));
        Assert.True(Playing("B"));
        Host.Step();
        Runtime.Scenes.Load(c);
        Host.Step(5);

        Assert.True(Playing("B"));
        Assert.Same(_music["B"].SceneObject, MainScene.BgMusic);
        // Scene C has a Holder of its own, so this shows that the kept music was not hung under
        // the new scene's tree.
        Assert.Null(Runtime.Find("Holder")?.Transform.Find("B music"));
        // B's tune started once; A's went with its music, and the recorder forgets the sounds of what is gone.
        Assert.Equal(["B tune"], Audio.ClipNames);
    }

    [Fact]
    public void Controller_KeepsTheFirstMusic_AndLaterCopiesRemoveThemselves()
    {
        int a = Scene("A", controller: true), b = Scene("B", controller: true);

        Runtime.Scenes.Load(a);
        Host.Step();
        Runtime.Scenes.Load(b);
        Host.Step();

        Assert.True(Playing("A"));
        Assert.False(Playing("B"));
        Assert.Same(_music["A"].SceneObject.Get<BgSoundController>(), BgSoundController.Instance);
    }

    [Fact]
    public void Controller_WhoseMusicASceneKeeperRemoved_NoLongerBlocksTheNextOne()
    {
        int a = Scene("A", sceneKeeper: true, controller: true), b = Scene("B", sceneKeeper: true), c = Scene("C", controller: true);

        // B's keeper removes A's music, and with it the controller that was the instance. C has no
        // keeper, so its music plays only if its controller does not give way to the one that is
        // gone.
        foreach (var scene in new[] { a, b, c })
        {
            Runtime.Scenes.Load(scene);
            Host.Step();
        }

        Assert.True(Playing("C"));
        Assert.Same(_music["C"].SceneObject.Get<BgSoundController>(), BgSoundController.Instance);
    }

    [Fact]
    public void PlacesWhoseMusicHasAController_AndAKeeperAfterIt_EachPlayTheirOwn_AndOnlyThatOneIsKept()
    {
        // As the shipped places are laid out: the music with its controller first, the keeper further down.
        int Place(string name) => Runtime.Scenes.Add(new SceneEntry(name, s =>
        {
            var obj = s.CreateObject("Music");
            var source = obj.Add<AudioSource>();
            source.Clip = Clip(name + " tune", 60f);
            source.Loop = true;
            source.PlayOnCreate = true;
            obj.Add<BgSoundController>();
            _music[name] = source;
            s.CreateObject("AppFlow").Add<MainScene>().bgMusicInstance = obj;
        }));

        // A comes round again at the end: it is registered once but built twice, and the checks
        // then look at its second copy.
        string[] places = ["A", "B", "C", "A"];
        var scenes = places.Distinct().ToDictionary(p => p, Place);
        foreach (var place in places)
        {
            Runtime.Scenes.Load(scenes[place]);
            Host.Step();

            Assert.True(Playing(place), $"{place}'s music is not playing");
            // Exactly one kept root is allowed, so the music of earlier places must not pile up.
            Assert.Same(_music[place].SceneObject, Assert.Single(Runtime.Scenes.Kept.Roots));
        }
    }

    [Fact]
    public void Soundss_BecomesTheInstanceOnItsFirstFrame()
    {
        Soundss holder = null!;
        Load(s => holder = s.CreateObject("Clips").Add<Soundss>());
        // Adding the component is not enough; the instance is set when the first frame runs.
        Assert.Null(Soundss.instance);

        Host.Step();

        Assert.Same(holder, Soundss.instance);
    }
}
