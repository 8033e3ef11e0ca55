using System.Globalization;
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Input;
using Playtown.Engine.Interface;
using Playtown.Engine.Scenes;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;
using Playtown.Game.Persistence;

namespace Playtown.Game.Tests.Interaction;

/// <summary>
/// Tap-to-place in the shipped playroom: each play runs in a fresh game and ends in the playroom's save
/// record, so that a tapped pick and place can be held against the drag it stands for.
/// </summary>
public sealed class TapToPlaceTests
{
    /// <summary>
    /// Plays a script of steps separated by ';': "bar" opens the character bar; "move NAME GRAB X Y" carries
    /// an object, held GRAB above its origin, so that its origin ends at (X, Y), as a drag or as two taps;
    /// "@NAME" as the target is that person's right hand, "~DX DY" is relative to where the object is and "=OTHER DX DY" to where another is; "pick NAME GRAB" taps the object; "tap X Y" taps
    /// a world point; "back" presses the back key. Returns the playroom's record as it would be saved.
    /// </summary>
    private static string Play(bool tapToPlace, bool taps, string script)
    {
        using var host = ShippedGame.Start();
        var runtime = host.Runtime;
        runtime.Preferences.SetInt(TapToPlace.PreferenceKey, tapToPlace ? 1 : 0);
        var library = ShippedGame.Content(host);
        runtime.Scenes.Load(runtime.Scenes.Add(new SceneEntry("Playroom", s => library.BuildScene("Playroom", s))));
        host.StepSeconds(1f);

        Vector2 Screen(Vector3 world)
        {
            var s = Camera.Main(runtime)!.WorldToScreen(new Vector3(world.X, world.Y, 0f));
            return new Vector2(s.X, s.Y);
        }

        Vector3 Target(string[] w, int at, float grab, Vector3 origin)
        {
            if (w[at].StartsWith('~'))
            {
                return origin + new Vector3(float.Parse(w[at][1..], CultureInfo.InvariantCulture), float.Parse(w[at + 1], CultureInfo.InvariantCulture), 0f);
            }

            if (w[at].StartsWith('='))
            {
                return runtime.Find(w[at][1..])!.Transform.Position + new Vector3(float.Parse(w[at + 1], CultureInfo.InvariantCulture), float.Parse(w[at + 2], CultureInfo.InvariantCulture), 0f);
            }

            if (w[at].StartsWith('@'))
            {
                var hand = runtime.Find(w[at][1..])!.Get<CharacterManager>()!.arrayOfHands[1]!.Position;
                return new Vector3(hand.X, hand.Y - grab, 0f);
            }

            return new Vector3(float.Parse(w[at], CultureInfo.InvariantCulture), float.Parse(w[at + 1], CultureInfo.InvariantCulture), 0f);
        }

        foreach (var step in script.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var w = step.Split(' ');
            switch (w[0])
            {
                case "bar":
                    host.Tap(runtime.Find("CharacterBarButton")!.Get<InterfaceRect>()!.ScreenRect.Center);
                    host.StepSeconds(0.9f);
                    break;
                case "move":
                case "pick":
                    var obj = runtime.Find(w[1])!;
                    var grab = new Vector3(0f, float.Parse(w[2], CultureInfo.InvariantCulture), 0f);
                    var from = Screen(obj.Transform.Position + grab);
                    if (w[0] == "pick")
                    {
                        host.Tap(from);
                        break;
                    }

                    var to = Screen(Target(w, 3, grab.Y, obj.Transform.Position) + grab);
                    if (taps)
                    {
                        host.Tap(from);
                        // Two taps take the frames of the drag, so that what moves by itself is as far along.
                        host.Step(6);
                        host.Tap(to);
                    }
                    else
                    {
                        host.Drag(from, to, steps: 8);
                    }

                    host.StepSeconds(0.6f);
                    break;
                case "tap":
                    host.Tap(Screen(Target(w, 1, 0f, Vector3.Zero)));
                    host.StepSeconds(0.6f);
                    break;
                case "back":
                    host.PressKey(Key.Back);
                    host.StepSeconds(0.6f);
                    break;
                default:
                    throw new ArgumentException($"no step '{w[0]}'", nameof(script));
            }
        }

        host.StepSeconds(1f);
        Assert.Empty(host.Logs.Errors);
        Assert.Empty(runtime.HookFailures);
        Assert.Equal("Playroom", runtime.Scenes.ActiveSceneName);
        return LevelDataJson.ToJson(StateSaverAndLoader.instance!.CaptureRecord());
    }

    [Theory]
    [InlineData("onto a point of the shelf", "move Ball 0.1 -22.7 -0.1")]
    [InlineData("onto the table top", "move Blocks 0.1 -12 -1.3")]
    [InlineData("let go high, falls to the floor", "move Apple 0.1 -9 2")]
    [InlineData("a person out of the bar onto the floor", "bar; move Leo 1 ~0 3")]
    [InlineData("a person into the bar again", "bar; move Leo 1 ~0 3; move Leo 1 ~0 -3")]
    [InlineData("clothes onto a person", "bar; move Leo 1 ~0 3; move Garment2 0.5 =Leo 0 1.5")]
    [InlineData("a toy into a person's hand", "bar; move Leo 1 ~0 3; move Apple 0.2 @Leo")]
    public void PickAndPlace_EndsAsTheDragToTheSamePoint(string kind, string script)
    {
        var dragged = Play(tapToPlace: false, taps: false, script);
        var tapped = Play(tapToPlace: true, taps: true, script);

        Assert.NotEqual(Play(tapToPlace: false, taps: false, ""), dragged);
        Assert.True(kind.Length > 0);
        Assert.Equal(dragged, tapped);
    }

    [Theory]
    [InlineData("a toy, tapped again", "pick Ball 0.1; pick Ball 0.1", "move Ball 0.1 ~0 0")]
    [InlineData("a toy, the back key", "pick Ball 0.1; back", "move Ball 0.1 ~0 0")]
    [InlineData("a person from the bar, the back key", "bar; pick Leo 1; back", "bar; move Leo 1 ~0 0")]
    public void Held_IsPutBack_AsIfLetGoWhereItWasPickedUp(string kind, string script, string drag)
    {
        var held = Play(tapToPlace: true, taps: true, script[..script.LastIndexOf(';')]);
        var putBack = Play(tapToPlace: true, taps: true, script);

        Assert.True(kind.Length > 0);
        Assert.Equal(Play(tapToPlace: false, taps: false, drag), putBack);
        Assert.NotEqual(held, putBack);
    }

    [Fact]
    public void SwitchedOff_TwoTaps_MoveNothing()
    {
        var once = Play(tapToPlace: false, taps: false, "pick Ball 0.1");

        Assert.Equal(once, Play(tapToPlace: false, taps: true, "pick Ball 0.1; tap -22.7 -0.1"));
        Assert.NotEqual(once, Play(tapToPlace: true, taps: true, "pick Ball 0.1; tap -22.7 -0.1"));
    }
}
