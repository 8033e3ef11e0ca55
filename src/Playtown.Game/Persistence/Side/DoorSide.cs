/*
 * Keeps a door as a single flag; on load, a non-zero flag opens a door that isn't open yet through
 * openTheDoor, and zero changes nothing.
 */
using Playtown.Game.Props.Doors;

namespace Playtown.Game.Persistence.Side;

/// <summary>A door with an open and a closed picture.</summary>
internal sealed class DoorSide : SideKind<DoorScripts>
{
    public override string Kind => "door";

    protected override SideEntry Capture(DoorScripts door, string path) => new(Kind, path, "", Flag(door.IsOpen));

    protected override void Apply(DoorScripts door, SideEntry entry)
    {
        if (entry.Int(0) != 0 && !door.IsOpen)
        {
            door.openTheDoor();
        }
    }
}
