namespace Playtown.Engine.Objects;

/// <summary>The moments at which the engine calls a component, as named in the log when one of them throws.</summary>
[Flags]
public enum ComponentHook
{
    None = 0,
    OnCreate = 1 << 0,
    OnActivate = 1 << 1,
    OnFirstFrame = 1 << 2,
    OnFrame = 1 << 3,
    OnPressed = 1 << 4,
    OnDragged = 1 << 5,
    OnReleased = 1 << 6,
    OnTriggerEnter = 1 << 7,
    OnInterfaceDraw = 1 << 8,
    OnDeactivate = 1 << 9,
    OnDestroyed = 1 << 10,
    OnAfterCopy = 1 << 11,

    /// <summary>A button's click: its scene bindings and listeners.</summary>
    Click = 1 << 12,
}
