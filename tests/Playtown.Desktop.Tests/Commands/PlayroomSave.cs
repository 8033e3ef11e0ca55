using Playtown.Game;
using Playtown.Game.Persistence;

namespace Playtown.Desktop.Tests.Commands;

/// <summary>The shipped playroom's own save, with its side record, written once by the game as the room stands after it starts.</summary>
public sealed class PlayroomSave
{
    public PlayroomSave()
    {
        using var host = PlaytownGame.Headless();
        host.Runtime.Scenes.Load("Playroom");
        host.Step(60);
        var saver = host.Runtime.FindAllComponents<StateSaverAndLoader>(includeInactive: true).Single();
        saver.SaveTheState();
        SaveWriter.Of(host.Runtime).Flush();
        Bytes = File.ReadAllBytes(saver.SavePath!);
    }

    public byte[] Bytes { get; }
}
