/*
 * Runs two headless games in one process and checks that each sees only its own runtime, objects,
 * statics and save files. Both ways of running go through the same steps: open the place, play the
 * frames, quit. On one thread the two games take turns at each step; on two threads a barrier lets
 * them into each frame together. Save files are checked only after both games have quit, when all
 * their writing has been asked for.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Hosting;
using Playtown.Engine.Platform;
using Playtown.Game.App;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;
using Playtown.Game.Persistence;
using Playtown.Game.Profiles;

namespace Playtown.Game.Tests;

/// <summary>
/// Two shipped games in one process, each in its own place, stepped frame by frame beside each other: on one
/// thread in turn, or on two threads at once. What one game's statics hold, finds or saves is its own.
/// </summary>
public sealed class TwoGamesTests
{
    /// <summary>
    /// Must stay above 60, the frame that lifts the finger; with 90, frames 61 to 89 still run
    /// after the release.
    /// </summary>
    private const int Frames = 90;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TwoGamesSideBySide_NeverSeeEachOthersObjectsStateOrSaves(bool onTwoThreads)
    {
        using var playroom = ShippedGame.Start();
        using var kitchen = ShippedGame.Start();
        Game[] games = [new(playroom, "Playroom", "Kitchen"), new(kitchen, "Kitchen", "Playroom")];
        if (onTwoThreads)
        {
            // One participant per game: neither enters frame n before the other has finished frame
            // n - 1.
            using var turns = new Barrier(games.Length);
            // Each thread writes only its own slot, and the slots are read after the joins, so no
            // lock is needed.
            var failures = new Exception?[games.Length];
            var threads = games.Select((g, i) => new Thread(() => failures[i] = Capture(() => g.Play(turns))) { IsBackground = true }).ToArray();
            foreach (var thread in threads)
            {
                thread.Start();
            }

            foreach (var thread in threads)
            {
                Assert.True(thread.Join(TimeSpan.FromMinutes(2)), "a game did not finish");
            }

            Assert.All(failures, f => Assert.Null(f));
        }
        else
        {
            foreach (var g in games)
            {
                g.Open();
            }

            // Frame n of both games comes before frame n + 1 of either, so both fingers are down
            // over the same frames and a shared selected item would show.
            for (var frame = 0; frame < Frames; frame++)
            {
                foreach (var g in games)
                {
                    g.PlayFrame(frame);
                }
            }

            foreach (var g in games)
            {
                g.Quit();
            }
        }

        foreach (var g in games)
        {
            g.LooksAtItsOwnSavesOnly();
        }
    }

    /// <summary>
    /// An exception that escapes a thread ends the whole process, so it is handed back as a value
    /// and asserted on the test's thread.
    /// </summary>
    private static Exception? Capture(Action play)
    {
        try
        {
            play();
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    /// <summary>One of the two games: its host, its place and the place of the other, which it must never see.</summary>
    private sealed class Game(HeadlessHost host, string place, string otherPlace)
    {
        private Interactable? _held;
        /// <summary>
        /// Taken once in Open and compared after every frame, so a manager swapped for another one
        /// fails the test.
        /// </summary>
        private GameManager? _manager;

        /// <summary>
        /// Only the frames are kept in step; opening and quitting may overlap in any order between
        /// the two threads.
        /// </summary>
        public void Play(Barrier turns)
        {
            Open();
            for (var frame = 0; frame < Frames; frame++)
            {
                turns.SignalAndWait();
                PlayFrame(frame);
            }

            Quit();
        }

        public void Open()
        {
            Assert.True(host.Runtime.Scenes.Load(place));
            host.Step();
            _manager = GameManager.Instance;
        }

        /// <summary>A finger on a thing of this place from the tenth frame, lifted at the sixtieth; the game's statics looked at after each frame.</summary>
        public void PlayFrame(int frame)
        {
            if (frame == 10)
            {
                // The sprite is needed because its bounds give the point to press. First throws if
                // the place has no such thing.
                _held = host.Runtime.FindAllComponents<Interactable>().First(i => i.isAllowToDrag && i is not CharacterManager && i.SceneObject.Get<SpriteRenderer>() is not null);
                var camera = host.Runtime.Find("Main Camera")!.Get<Camera>()!;
                // Only X changes, which brings the thing level with the camera sideways. The
                // screen point is worked out after the extra step, from where camera and thing
                // then stand, so frame 10 steps twice.
                camera.Transform.Position = camera.Transform.Position with { X = _held.Transform.Position.X };
                host.Step();
                var centre = camera.WorldToScreen(_held.SceneObject.Get<SpriteRenderer>()!.Bounds.Center);
                host.Press(new Vector2(centre.X, centre.Y));
            }
            else if (frame == 60)
            {
                host.Release();
            }

            host.Step();
            IsItsOwn();
            // Checks frames 21 to 59: the press at frame 10 has ten frames to take hold, and frame
            // 60 has already released.
            if (frame is > 20 and < 60)
            {
                Assert.Same(_held!.SceneObject, ItemMover.selectedItem);
            }
        }

        /// <summary>
        /// The flush comes after the step that follows the quit, and before the test looks for the
        /// files on disk.
        /// </summary>
        public void Quit()
        {
            Application.Of(host.Runtime).Quit();
            host.Step();
            SaveWriter.Of(host.Runtime).Flush();
        }

        public void LooksAtItsOwnSavesOnly()
        {
            var family = Family.Of(host.Runtime);
            Assert.True(File.Exists(family.DataFile(place + ".dat")), $"{place} was not saved");
            Assert.False(File.Exists(family.DataFile(otherPlace + ".dat")), $"{otherPlace} was saved in the game of {place}");
        }

        /// <summary>
        /// Runs right after this game's step, on the same thread. In the single-threaded run the
        /// other game stepped there just before, so a static still holding that game's object fails
        /// here.
        /// </summary>
        private void IsItsOwn()
        {
            var runtime = host.Runtime;
            Assert.Equal(place, runtime.Scenes.ActiveSceneName);
            Assert.Same(runtime, MainScript.instance!.Runtime);
            Assert.Same(runtime, ItemMover.instance!.Runtime);
            Assert.Same(runtime, CameraController.instance!.Runtime);
            Assert.Same(runtime, StateSaverAndLoader.instance!.Runtime);
            Assert.Same(runtime, CharacterBarController.instance!.Runtime);
            // Null is allowed, since nothing need be held before the press or after the release.
            Assert.True(ItemMover.selectedItem is null || ItemMover.selectedItem.Runtime == runtime, "the finger holds a thing of the other game");
            Assert.Same(_manager, GameManager.Instance);
            Assert.Equal(Family.Of(runtime).DataFile(place + ".dat"), StateSaverAndLoader.instance.SavePath);
            Assert.Empty(runtime.HookFailures);
            Assert.DoesNotContain(runtime.FindAllComponents<Interactable>(includeInactive: true), i => i.Runtime != runtime);
        }
    }
}
