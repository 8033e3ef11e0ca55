/*
 * Drives a headless host's pointers from short text scripts and checks what the game's input
 * reports after each frame. A script line is split at "=>": the left part is carried out on the
 * host's pointer or on the input's own Assist pointer, the host steps one frame, and the resulting
 * InputState is written out as words to compare with the right part. The cases pin down how
 * changes made between two frames are ordered, so that a press and lift within one gap still show
 * as Began and, a frame later, Ended.
 */
using System.Globalization;
using System.Numerics;
using Playtown.Engine.Hosting;
using Playtown.Engine.Input;

namespace Playtown.Engine.Tests.Input;

/// <summary>
/// Touch phases frame by frame. Each frame reads "what the host did before it => what the frame shows": the
/// touches as finger:Phase(x,y), then the primary pointer's flags and position.
/// </summary>
public sealed class PointerDriverTests
{
    /// <summary>
    /// Actions are separated by ';' and run in order before the frame; an empty left side is a
    /// frame without new input. A touch shows one phase per frame, so a backlog spills into later
    /// frames: "press 1 1; move 3 3; release" gives Began(1,1), then Ended(3,3) with the move
    /// folded into the lift. Words starting with 'a' go to the Assist pointer, which has to wait
    /// while the host's finger is down.
    /// </summary>
    public static TheoryData<string, string[]> Scripts => new()
    {
        {
            "move, rest, lift",
            [
                "press 1 1 => 0:Began(1,1) pressed held at(1,1)",
                "move 2 2 => 0:Moved(2,2) held at(2,2)",
                " => 0:Stationary(2,2) held at(2,2)",
                "release => 0:Ended(2,2) released at(2,2)",
                " => at(2,2)",
            ]
        },
        {
            "press and lift between two frames",
            [
                "press 5 5; release => 0:Began(5,5) pressed held at(5,5)",
                " => 0:Ended(5,5) released at(5,5)",
                " => at(5,5)",
            ]
        },
        {
            "press, move and lift between two frames",
            [
                "press 1 1; move 3 3; release => 0:Began(1,1) pressed held at(1,1)",
                " => 0:Ended(3,3) released at(3,3)",
            ]
        },
        {
            "tap and press again between two frames",
            [
                "press 1 1; release; press 2 2 => 0:Began(1,1) pressed held at(1,1)",
                " => 0:Ended(1,1) released at(1,1)",
                " => 0:Began(2,2) pressed held at(2,2)",
                " => 0:Stationary(2,2) held at(2,2)",
            ]
        },
        {
            "press and move before the first frame",
            [
                "press 1 1; move 4 1 => 0:Began(1,1) pressed held at(1,1)",
                " => 0:Moved(4,1) held at(4,1)",
            ]
        },
        {
            "cancelled by the system",
            [
                "press 1 1 => 0:Began(1,1) pressed held at(1,1)",
                "cancel => 0:Cancelled(1,1) released at(1,1)",
                "release => at(1,1)",
            ]
        },
        {
            "pressing again while down only moves",
            [
                "press 1 1 => 0:Began(1,1) pressed held at(1,1)",
                "press 2 2 => 0:Moved(2,2) held at(2,2)",
            ]
        },
        {
            "hovering moves the pointer without a touch",
            [
                "release; move 7 8 => at(7,8)",
            ]
        },
        {
            "a second finger shows as touch 1 and outlives the first",
            [
                "press 1 1 => 0:Began(1,1) pressed held at(1,1)",
                "press1 9 9 => 0:Stationary(1,1) 1:Began(9,9) held at(1,1)",
                "release; move1 8 8 => 0:Ended(1,1) 1:Moved(8,8) released at(1,1)",
                " => 1:Stationary(8,8) at(1,1)",
                "release1 => 1:Ended(8,8) at(1,1)",
            ]
        },
        {
            "the game's own pointer stands in while the host's is idle",
            [
                "move 9 9; apress 3 3 => 0:Began(3,3) pressed held at(3,3)",
                "amove 4 4 => 0:Moved(4,4) held at(4,4)",
                "arelease => 0:Ended(4,4) released at(4,4)",
                " => at(9,9)",
            ]
        },
        {
            "a finger already down keeps the game's pointer waiting",
            [
                "press 1 1 => 0:Began(1,1) pressed held at(1,1)",
                "apress 5 5 => 0:Stationary(1,1) held at(1,1)",
                "release => 0:Ended(1,1) released at(1,1)",
                " => 0:Began(5,5) pressed held at(5,5)",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Frames_ShowEachChangeInOrder(string name, string[] frames)
    {
        // The name only labels the case in the test results; the discard marks it as used.
        _ = name;
        using var host = new HeadlessHost();
        var input = host.Runtime.Input;
        var expected = new List<string>();
        var actual = new List<string>();
        foreach (var frame in frames)
        {
            var parts = frame.Split("=>", StringSplitOptions.TrimEntries);
            // A line such as " => at(2,2)" has an empty left part, which gives no actions at all,
            // so the frame is stepped with nothing new.
            foreach (var action in parts[0].Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                // The leading 'a' picks the pointer and is then cut off, so "apress 3 3" becomes
                // "press 3 3" on Assist. No action in Do may itself begin with 'a', or it would be
                // misrouted.
                Do(action.StartsWith('a') ? input.Assist : host.Pointer, action.TrimStart('a'));
            }

            host.Step();
            expected.Add(parts[1]);
            actual.Add(Describe(input));
        }

        // Compared only after the last frame, so a mismatch early in the script does not hide what
        // the later frames showed.
        Assert.Equal(expected, actual);
    }

    private static void Do(PointerDriver pointer, string action)
    {
        var w = action.Split(' ');
        // Parsed only when called, so actions without coordinates, such as "release", never reach
        // for the missing words.
        Vector2 At() => new(float.Parse(w[1], CultureInfo.InvariantCulture), float.Parse(w[2], CultureInfo.InvariantCulture));
        switch (w[0])
        {
            case "press": pointer.Press(At()); break;
            case "move": pointer.MoveTo(At()); break;
            case "release": pointer.Release(); break;
            case "cancel": pointer.Cancel(); break;
            case "press1": pointer.PressFinger(1, At()); break;
            case "move1": pointer.MoveFinger(1, At()); break;
            case "release1": pointer.ReleaseFinger(1); break;
            // A misspelt action stops the test instead of passing as a frame without input.
            default: throw new ArgumentOutOfRangeException(nameof(action), action, null);
        }
    }

    /// <summary>
    /// The order of the words is part of the scripts' format: touches by index, then pressed, held,
    /// released, and the position last. Flags that are off leave no word, so a resting pointer
    /// reads just "at(2,2)".
    /// </summary>
    private static string Describe(InputState input)
    {
        var words = new List<string>();
        for (var i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            // The scripts use whole coordinates, which print without a decimal separator whatever
            // the current culture is.
            words.Add($"{t.FingerId}:{t.Phase}({t.Position.X},{t.Position.Y})");
        }

        if (input.PointerPressedThisFrame)
        {
            words.Add("pressed");
        }

        if (input.PointerHeld)
        {
            words.Add("held");
        }

        if (input.PointerReleasedThisFrame)
        {
            words.Add("released");
        }

        words.Add($"at({input.PointerPosition.X},{input.PointerPosition.Y})");
        return string.Join(' ', words);
    }
}
