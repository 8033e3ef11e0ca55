using System.Numerics;
using Microsoft.Extensions.Logging;
using Playtown.Engine.Animation;
using Playtown.Engine.Audio;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Engine.Tweening;
using Playtown.Game.App;
using Playtown.Game.Props.Ropes;

namespace Playtown.Game.Props.Doors;

/// <summary>
/// A fixture of a play scene that answers a tap with a short motion and sounds; which fixture it is comes from
/// the exact name of its object (a pump wheel, garage doors whose vehicle then drives away to another place, a
/// ladder, a bus door, a window blind, a pipe head with its water jet, a hose cabinet door). The nozzle and the
/// lighter put out and light a tyre fire they are brought to. The fixture ignores taps while it moves.
/// </summary>
public sealed class Collider1 : Component
{
    public const string PumpWheel = "rotationpump";
    public const string GarageDoor = "Door";
    public const string FoldingGarageDoor = "Door1";
    public const string Ladder = "Ladder";
    public const string BusDoor = "BusDoor";
    public const string WindowBlind = "WindowBlind";
    public const string PipeHead = "headofPipe";
    public const string HoseDoor = "HozeDoor";
    public const string Nozzle = "Nozel";
    public const string Lighter = "lughter";
    public const string Tyre = "tyre";

    /// <summary>How far the garage doors' vehicle drives off, in world units to the left.</summary>
    public const float DriveAway = 15f;

    /// <summary>
    /// How far the folding garage door's middle moves to the left: 150 pixels of the picture at 100 a world
    /// unit, which keeps the left edge of a 4-unit door in place as it folds to a quarter of its width.
    /// </summary>
    public const float SlideAside = 1.5f;

    public const float FoldedWidth = 0.25f;

    /// <summary>The partner: the window behind a blind, the hose behind the hose cabinet door.</summary>
    public SceneObject? SelectedOBject;

    /// <summary>The vehicle that drives away once a garage door is up.</summary>
    public SceneObject? Bus;

    /// <summary>A pipe head's water jet; also where the hose line goes when the hose cabinet opens.</summary>
    public SceneObject? needToSetActiveFall;

    /// <summary>The hose rope whose line follows the hose cabinet door.</summary>
    public AttacherObjects? ropeKeeper;

    private int counter;

    // The prop's give under the finger, made at its first press.
    private PressSquash? squash;

    protected override void OnPressed()
    {
        switch (SceneObject.Name)
        {
            case PumpWheel:
                TurnTwoWays(new Vector3(0f, 0f, -871f), 0.5f, null, null);
                break;
            case GarageDoor:
                counter++;
                OwnCollider(false);
                var p = Transform.Position;
                Transform.TweenPosition(new Vector3(p.X, p.Y + 4f, 0f), 0.3f).OnComplete(() => DriveOff(7));
                break;
            case FoldingGarageDoor:
                counter++;
                OwnCollider(false);
                // A folding door 4 units wide: it folds to a quarter of its width against its left post.
                var q = Transform.Position;
                var s = Transform.LocalScale;
                Transform.TweenScale(new Vector3(s.X * FoldedWidth, s.Y, s.Z), 0.3f);
                Transform.TweenPosition(new Vector3(q.X - SlideAside, q.Y, 0f), 0.3f).OnComplete(() => DriveOff(8));
                break;
            case Ladder:
                SwingLadder();
                break;
            case BusDoor:
                OwnCollider(false);
                var opening = counter == 0;
                counter = opening ? 1 : 0;
                Transform.TweenRotation(opening ? new Vector3(0f, -140f, 0f) : Vector3.Zero, 3f).OnComplete(() => OwnCollider(true));
                break;
            case WindowBlind:
                RollBlind();
                break;
            case PipeHead:
                TurnTwoWays(new Vector3(0f, 0f, -87f), 0.5f, WaterOn, WaterOff);
                break;
            case HoseDoor:
                SwingHoseDoor();
                break;
            default:
                return;
        }

        (squash ??= new PressSquash(SceneObject)).Play();
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.SceneObject.Name != Tyre || other.Transform.ChildCount == 0)
        {
            return;
        }

        var fire = other.Transform.GetChild(0);
        switch (SceneObject.Name)
        {
            case Nozzle:
                fire.TweenScale(Vector3.Zero, 0.5f);
                break;
            case Lighter:
                fire.TweenScale(Vector3.One, 0.5f);
                break;
        }
    }

    /// <summary>
    /// The first tap turns to <paramref name="turned"/>, the second back to 0; <paramref name="afterFirst"/> runs
    /// once the first turn is done, <paramref name="beforeSecond"/> as the second begins.
    /// </summary>
    private void TurnTwoWays(Vector3 turned, float seconds, Action? afterFirst, Action? beforeSecond)
    {
        counter++;
        OwnCollider(false);
        if (counter == 1)
        {
            Transform.TweenRotation(turned, seconds).OnComplete(() =>
            {
                OwnCollider(true);
                afterFirst?.Invoke();
            });
        }
        else if (counter == 2)
        {
            counter = 0;
            beforeSecond?.Invoke();
            Transform.TweenRotation(Vector3.Zero, seconds).OnComplete(() => OwnCollider(true));
        }
    }

    private void WaterOn()
    {
        Source("fountain")?.Play();
        needToSetActiveFall?.SetActive(true);
    }

    private void WaterOff()
    {
        needToSetActiveFall?.SetActive(false);
        Source("fountain")?.Stop();
    }

    private void DriveOff(int scene)
    {
        if (Bus is null)
        {
            Runtime.Log.LogInformation("{Door} has no vehicle to drive away", Name);
            return;
        }

        if (Bus.Get<Animator>() is { } animator)
        {
            animator.Enabled = true;
        }

        Source("ambulance")?.Play();
        var b = Bus.Transform.Position;
        Bus.Transform.TweenPosition(new Vector3(b.X - DriveAway, b.Y, 0f), 3f).OnComplete(() =>
        {
            if (Runtime.Find("bg")?.Get<NextSceneCalling>() is { } next)
            {
                next.SelectAscene(scene);
            }
            else
            {
                Runtime.Log.LogInformation("There is no 'bg' with the way on to scene {Scene}", scene);
            }
        });
    }

    private void SwingLadder()
    {
        OwnCollider(false);
        Source("Lad")?.Play();
        Transform.TweenRotation(new Vector3(0f, 0f, -8.73f), 3f).OnComplete(() =>
            Transform.TweenRotation(Vector3.Zero, 3f).SetDelay(2f).OnComplete(() =>
            {
                OwnCollider(true);
                Source("Lad")?.Stop();
            }));
    }

    private void RollBlind()
    {
        OwnCollider(false);
        counter++;
        Source("Blind")?.Play();
        var up = counter == 1;
        if (!up)
        {
            counter = 0;
        }

        Transform.TweenScale(up ? new Vector3(1f, 0.2f, 0f) : Vector3.One, 1f).OnComplete(() =>
        {
            OwnCollider(true);
            if (SelectedOBject?.Get<SpriteRenderer>() is { } window)
            {
                window.Color = new Color(1f, 1f, 1f, up ? 1f : 0.8f);
            }
        });
    }

    private void SwingHoseDoor()
    {
        Runtime.Log.LogDebug("kuj b");
        if (counter == 0)
        {
            counter = 1;
            Transform.TweenRotation(new Vector3(0f, -121f, 0f), 0.2f).OnComplete(HoseOut);
        }
        else if (counter == 1)
        {
            counter = 0;
            Transform.TweenRotation(Vector3.Zero, 0.2f).OnComplete(HoseIn);
        }
    }

    // The open cabinet lets the hose be taken, and its line is drawn over everything while it is out.
    private void HoseOut()
    {
        HoseCollider(true);
        if (ropeKeeper is null)
        {
            return;
        }

        if (ropeKeeper.thread is { } thread && needToSetActiveFall is not null)
        {
            thread.Transform.SetParent(needToSetActiveFall.Transform);
        }

        Runtime.Log.LogDebug("{Template}", ropeKeeper.ThreadTemplate?.Name);
        HoseLineLayer(GameLayers.Drag);
    }

    private void HoseIn()
    {
        HoseCollider(false);
        HoseLineLayer(GameLayers.Default);
    }

    private void HoseCollider(bool enabled)
    {
        if (SelectedOBject?.Get<BoxCollider2D>() is { } box)
        {
            box.Enabled = enabled;
        }
    }

    private void HoseLineLayer(string layer)
    {
        if (ropeKeeper?.threadUsing?.SceneObject.Get<LineRenderer>() is { } line)
        {
            line.SortingLayerName = layer;
        }
    }

    private void OwnCollider(bool enabled)
    {
        if (SceneObject.Get<BoxCollider2D>() is { } own)
        {
            own.Enabled = enabled;
        }
    }

    private AudioSource? Source(string objectName) => Runtime.Find(objectName)?.Get<AudioSource>();
}
