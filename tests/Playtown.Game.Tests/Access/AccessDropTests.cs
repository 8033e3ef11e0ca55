using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Hosting;
using Playtown.Engine.Input;
using Playtown.Engine.Interface;
using Playtown.Engine.Scenes;
using Playtown.Game.Access;
using Playtown.Game.Interaction;
using Playtown.Game.Persistence;
using Playtown.Game.Tests.Interaction;

namespace Playtown.Game.Tests.Access;

/// <summary>
/// Drops made without a mouse in the shipped playroom, by the keyboard, by scanning and with a gamepad, each in
/// a fresh game, held against the drag a finger makes from where the access pointer went down to where it let
/// go: the same save record, and the thing lands on the place the highlight showed.
/// </summary>
public sealed class AccessDropTests
{
    public enum Way
    {
        Keyboard,
        Scanning,
        Gamepad,
    }

    private sealed record Gesture(Vector2 From, float FromViewX, Vector2 To, float ToViewX);

    public static TheoryData<string, string, Way> Drops()
    {
        var drops = new (string Kind, string Script)[]
        {
            ("onto a point of the shelf", "move Ball Shelf"),
            ("onto the table top", "move Blocks Table/Top"),
            ("onto the floor", "move Apple floor -8"),
            ("a person out of the bar onto the floor", "bar; move Leo floor -10"),
            ("clothes onto a person", "bar; move Leo floor -10; move Garment2 =Leo"),
            ("a toy into a person's hand", "bar; move Leo floor -10; move Apple RightHand"),
        };
        var data = new TheoryData<string, string, Way>();
        foreach (var way in Enum.GetValues<Way>())
        {
            foreach (var (kind, script) in drops)
            {
                data.Add(kind, script, way);
            }
        }

        // A switch has no back key: its scan passes the place the thing came from instead.
        data.Add("a toy put back with the back key", "back Ball", Way.Keyboard);
        data.Add("a person put back into the bar with the back key", "bar; back Leo", Way.Gamepad);
        return data;
    }

    [Theory]
    [MemberData(nameof(Drops))]
    public void ADrop_LandsOnTheHighlightedPlace_AndSavesAsTheDrag(string kind, string script, Way way)
    {
        var gestures = new List<Gesture>();
        var (untouched, _) = Play(null, "", gestures);
        var (accessed, landings) = Play(way, script, gestures);
        var (dragged, _) = Play(null, script, gestures);

        Assert.True(kind.Length > 0);
        Assert.All(landings, l => Assert.True(l.Landed, l.Where));
        if (script.Contains("move", StringComparison.Ordinal))
        {
            Assert.NotEqual(untouched, accessed);
        }

        Assert.Equal(dragged, accessed);
    }

    /// <summary>
    /// Plays a script of steps separated by ';' in a fresh playroom: "bar" opens the character bar with a tap;
    /// "move THING PLACE" takes the thing and puts it on a place named by its path below the scene's top (its
    /// end is enough), "floor X" the spot of floor nearest x, "=PERSON" that person. With <paramref name="way"/>
    /// the moves are made that way and their gestures noted; without, the noted gestures are dragged.
    /// </summary>
    private static (string Record, List<(bool Landed, string Where)> Landings) Play(Way? way, string script, List<Gesture> gestures)
    {
        using var host = ShippedGame.Start();
        var runtime = host.Runtime;
        runtime.Preferences.SetInt(AccessSettings.KeyboardKey, way == Way.Keyboard ? 1 : 0);
        runtime.Preferences.SetInt(AccessSettings.ScanningKey, way == Way.Scanning ? 1 : 0);
        runtime.Preferences.SetInt(AccessSettings.ScanSpeedKey, Array.IndexOf(AccessSettings.ScanSpeeds, 1f));
        runtime.Preferences.SetInt(AccessSettings.GamepadKey, way == Way.Gamepad ? 1 : 0);
        var library = ShippedGame.Content(host);
        runtime.Scenes.Load(runtime.Scenes.Add(new SceneEntry("Playroom", s => library.BuildScene("Playroom", s))));
        host.StepSeconds(1f);
        var camera = Camera.Main(runtime)!;
        var access = runtime.FindAllComponents<AccessPlay>().SingleOrDefault();
        var landings = new List<(bool, string)>();
        var move = 0;
        foreach (var step in script.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var w = step.Split(' ');
            if (w[0] == "bar")
            {
                host.Tap(runtime.Find("CharacterBarButton")!.Get<InterfaceRect>()!.ScreenRect.Center);
                host.StepSeconds(0.9f);
                continue;
            }

            if (way is { } how)
            {
                var thing = runtime.Find(w[1])!;
                var home = thing.Transform.Parent;
                Reach(host, access!, how, s => s.Object == thing, $"{w[1]}");
                Act(host, how);
                Assert.True(Wait(host, () => access!.IsHolding), $"{w[1]} was not taken");
                AccessTarget? shown = null;
                if (w[0] == "back")
                {
                    host.PressKey(Key.Back);
                    host.Step();
                }
                else
                {
                    Reach(host, access!, how, Wanted(w), string.Join(' ', w[2..]));
                    shown = access!.Current!.Value;
                    Act(host, how);
                }

                Assert.True(Wait(host, () => access!.IsIdle), $"{w[1]} was not put down");
                host.StepSeconds(0.6f);
                gestures.Add(new Gesture(access!.LastPress.World, access.LastPress.ViewX, access.LastLetGo.World, access.LastLetGo.ViewX));
                landings.Add(shown is { } s ? Landed(thing.Get<Interactable>()!, s) : (thing.Transform.Parent == home, $"{w[1]} back under {thing.Transform.Parent?.SceneObject.Name}"));
            }
            else
            {
                var g = gestures[move++];
                Drag(host, camera, g);
            }
        }

        host.StepSeconds(1f);

        // Where the view was left is no part of the drop: the scan and the highlight move it on by themselves.
        var p = camera.Transform.Position;
        camera.Transform.Position = new Vector3(0f, p.Y, p.Z);
        Assert.Empty(host.Logs.Errors);
        Assert.Empty(runtime.HookFailures);
        return (LevelDataJson.ToJson(StateSaverAndLoader.instance!.CaptureRecord()), landings);
    }

    private static Func<AccessTarget, bool> Wanted(string[] w)
    {
        if (w[2] == "floor")
        {
            var x = float.Parse(w[3], System.Globalization.CultureInfo.InvariantCulture);
            return s => s.Kind == AccessTargetKind.Floor && MathF.Abs(s.Point.X - x) <= 1.25f;
        }

        if (w[2].StartsWith('='))
        {
            return s => s.Kind == AccessTargetKind.Place && s.Object.Name == w[2][1..];
        }

        return s => s.Kind == AccessTargetKind.Place && s.Object.Get<PlacingObjectData>() is { } p && ChildDrops.NameOf(p).EndsWith(w[2], StringComparison.Ordinal);
    }

    /// <summary>Moves the highlight the given way until it rests on a stop <paramref name="wanted"/> takes.</summary>
    private static void Reach(HeadlessHost host, AccessPlay access, Way way, Func<AccessTarget, bool> wanted, string what)
    {
        bool There() => access.Current is { } c && wanted(c);
        switch (way)
        {
            case Way.Keyboard:
                host.PressKey(Key.Tab);
                host.Step();
                for (var i = 0; i <= access.Targets.Stops.Count && !There(); i++)
                {
                    host.PressKey(Key.Tab);
                    host.Step();
                }

                break;
            case Way.Scanning:
                Wait(host, There, seconds: 1.1f * (access.Targets.Stops.Count + 2));
                break;
            default:
                // The stick pushed towards the stop, until the hand snaps to it; a first push shows the hand.
                host.Stick = new Vector2(0.3f, 0f);
                host.Step();
                var goal = access.Targets.Stops.FirstOrDefault(wanted);
                for (var i = 0; i < 600 && !There(); i++)
                {
                    if (i % 20 == 0)
                    {
                        goal = access.Targets.Stops.FirstOrDefault(wanted);
                    }

                    var towards = goal.Nav - access.Hand;
                    host.Stick = towards.Length() > 0.05f ? Vector2.Normalize(towards) * MathF.Min(1f, towards.Length()) : Vector2.Zero;
                    host.Step();
                }

                host.Stick = Vector2.Zero;
                host.Step();
                break;
        }

        var names = string.Join(", ", access.Targets.Stops.Select(s => $"{s.Kind} {s.Object.Name} {s.Point}"));
        Assert.True(There(), $"the highlight never came to {what} ({way}); the stops: {names}");
    }

    private static void Act(HeadlessHost host, Way way)
    {
        var key = way switch
        {
            Way.Keyboard => Key.Enter,
            Way.Scanning => Key.Space,
            _ => Key.GamepadTake,
        };
        host.PressKey(key);
        host.Step();
    }

    private static bool Wait(HeadlessHost host, Func<bool> done, float seconds = 3f)
    {
        for (var t = 0f; t < seconds && !done(); t += host.FrameSeconds)
        {
            host.Step();
        }

        return done();
    }

    /// <summary>Whether the thing lies on the stop the highlight showed as it was put down.</summary>
    private static (bool, string) Landed(Interactable thing, AccessTarget shown)
    {
        var parent = thing.Transform.Parent;
        var where = $"{thing.Name} shown {shown.Kind} {shown.Object.Name}, now under {parent?.SceneObject.Name}/{parent?.Parent?.SceneObject.Name} at {thing.Transform.Position}";
        return shown.Kind switch
        {
            AccessTargetKind.Floor => (parent is null && MathF.Abs(thing.Transform.Position.Y - shown.Point.Y) < 0.3f, where),
            _ when shown.Object.Get<PlacingObjectData>() is { } place => (parent is { } p && (p == place.Transform || place.arrayOfPoints.Contains(p)), where),
            _ => (true, where),
        };
    }

    /// <summary>The drag a finger makes for a noted gesture: the view where it was as the pointer went down, and then as it came up.</summary>
    private static void Drag(HeadlessHost host, Camera camera, Gesture g)
    {
        Vector2 Screen(Vector2 world)
        {
            var s = camera.WorldToScreen(new Vector3(world, 0f));
            return new Vector2(s.X, s.Y);
        }

        void ViewAt(float x)
        {
            var p = camera.Transform.Position;
            camera.Transform.Position = new Vector3(x, p.Y, p.Z);
        }

        ViewAt(g.FromViewX);
        host.Press(Screen(g.From));
        host.Step();
        ViewAt(g.ToViewX);
        for (var i = 1; i <= 8; i++)
        {
            host.MoveTo(Screen(Vector2.Lerp(g.From, g.To, i / 8f)));
            host.Step();
        }

        host.Release();
        host.Step();
        host.StepSeconds(0.6f);
    }
}
