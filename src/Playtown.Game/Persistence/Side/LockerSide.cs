using Playtown.Game.Props.Lockers;

namespace Playtown.Game.Persistence.Side;

/// <summary>A cupboard, wardrobe or box: open or closed. One found open again opens as on a tap, sound and all.</summary>
internal sealed class LockerSide : SideKind<LockerObject>
{
    public override string Kind => "locker";

    protected override SideEntry Capture(LockerObject locker, string path) => new(Kind, path, "", Flag(locker.CurrentState == lockerState.open));

    protected override void Apply(LockerObject locker, SideEntry entry)
    {
        if (entry.Int(0) != 0 && locker.CurrentState != lockerState.open)
        {
            locker.CurrentState = lockerState.open;
        }
    }
}
