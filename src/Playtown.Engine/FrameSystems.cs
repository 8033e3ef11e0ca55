using Playtown.Engine.Animation;
using Playtown.Engine.Drawing;
using Playtown.Engine.Input;
using Playtown.Engine.Interface;
using Playtown.Engine.Particles;
using Playtown.Engine.Physics;
using Playtown.Engine.Tweening;

namespace Playtown.Engine;

/// <summary>
/// What happens in one frame, and the engine's systems in the order they take their turns. A host's
/// <see cref="Hosting.FrameLoop"/> runs every frame the same way, in a window or headless:
/// <list type="number">
/// <item>input: the backend puts the pointer, the keys and the screen size into the runtime;</item>
/// <item>the step (<see cref="Runtime.Step"/>): the clock advances; first-frame steps; each system's
/// before-steps turn; the per-frame steps; delayed calls; routines; each system's after-steps turn; pending
/// destroys; a requested scene load; each system's end-of-frame turn;</item>
/// <item>audio: the sound output's turn;</item>
/// <item>drawing: the interface draw hooks, then the world's draw list, the interface and the immediate-mode
/// drawing on top;</item>
/// <item>present: the window shows the frame; the headless backend keeps it for tests.</item>
/// </list>
/// Every runtime creates these systems when it is made, nothing creates one later, and within a phase
/// they run in the order of <see cref="Create"/>.
/// </summary>
internal static class FrameSystems
{
    internal static EngineSystem[] Create() =>
    [
        // Before the per-frame steps. The interface goes first: a press on a button never reaches the world.
        new InterfaceSystem(),
        new PointerRouter(),

        // After the per-frame steps, delayed calls and routines. A clip has the last word over a tween on
        // the same property; effects follow what moved them; triggers see where everything ended up.
        new TweenSystem(),
        new AnimationSystem(),
        new ParticleSystemRunner(),
        new PhysicsWorld(),

        // No turn of their own: what the drawing reads.
        new CameraRegistry(),
        new RendererRegistry(),
        new ImmediateDraw(),
    ];
}
