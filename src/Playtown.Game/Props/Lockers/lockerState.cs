namespace Playtown.Game.Props.Lockers;

/// <summary>Whether a locker shows its inside.</summary>
public enum lockerState
{
    open = 0,
    close = 1,
}
