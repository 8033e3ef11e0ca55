using System.Diagnostics;
using Playtown.Engine;
using Playtown.Game.App;

namespace Playtown.Desktop.Bench;

/// <summary>
/// The memory tour in the window: the resident memory at the first frame drawn, then every place to play visited
/// twice the way a child goes there, through the loading scene (which uploads the place's pictures ahead), with
/// the resident memory after two seconds in each (after a full collection).
/// </summary>
internal sealed class WindowTour(Runtime runtime)
{
    // The play scenes of the build list, as the headless tour visits them.
    private static readonly int[] s_places = [2, 4, 5, 6, 7, 8, 9];
    private const int Passes = 2;
    private const int FramesInPlace = 120;

    private int _visit = -1;
    private int _framesIn;
    private string _target = string.Empty;

    public bool Done { get; private set; }

    /// <summary>Called after each drawn frame.</summary>
    public void AfterFrame()
    {
        if (_visit < 0)
        {
            Print("the first frame", collect: false);
            Print("the first frame, after a full collection", collect: true);
            _visit = 0;
            Go();
            return;
        }

        if (Done || runtime.Scenes.ActiveSceneName != _target || ++_framesIn < FramesInPlace)
        {
            return;
        }

        Print($"pass {(_visit / s_places.Length) + 1}, {_target}", collect: true);
        _visit++;
        Done = _visit == Passes * s_places.Length;
        if (!Done)
        {
            Go();
        }
    }

    private void Go()
    {
        var index = s_places[_visit % s_places.Length];
        _target = runtime.Scenes.BuildList[index].Name;
        _framesIn = 0;
        GameManager.Instance.sceneNumber = index;
        runtime.Scenes.Load(MainMEnuPlaybtn.LoadingSceneIndex);
    }

    private static void Print(string when, bool collect)
    {
        if (collect)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
        }

        using var self = Process.GetCurrentProcess();
        Console.WriteLine($"{when}: resident {self.WorkingSet64 / 1048576.0:F1} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0:F1} MB");
    }
}
