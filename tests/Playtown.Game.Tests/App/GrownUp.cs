using System.Numerics;
using Playtown.Engine.Hosting;
using Playtown.Engine.Interface;
using Playtown.Game.App;

namespace Playtown.Game.Tests.App;

/// <summary>What a grown-up does at the grown-ups' gate: reads the question and holds the number it names.</summary>
public static class GrownUp
{
    public static ParentalGate Gate(HeadlessHost host) =>
        host.Runtime.FindComponent<ParentalGate>() ?? throw new InvalidOperationException("no gate shows");

    public static Vector2 Number(HeadlessHost host, int index) =>
        Gate(host).arrayOfAnswerButtons[index].SceneObject.Get<InterfaceRect>()!.ScreenRect.Center;

    public static Vector2 RightNumber(HeadlessHost host) => Number(host, Gate(host).AnswerIndex);

    public static Vector2 WrongNumber(HeadlessHost host)
    {
        var gate = Gate(host);
        return Number(host, (gate.AnswerIndex + 1) % gate.arrayOfAnswerButtons.Length);
    }

    /// <summary>Holds the named number until the gate lets them through, and lets go.</summary>
    public static void PassesTheGate(HeadlessHost host)
    {
        host.Press(RightNumber(host));
        host.StepSeconds(ParentalGate.HoldSeconds + 0.1f);
        host.Release();
        host.Step();
    }
}
