using System.Numerics;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Engine.Scenes;
using Playtown.Game.Interaction;
using Playtown.Game.Tests.Interaction;

namespace Playtown.Game.Tests.Props;

/// <summary>Play scenes with tap-operated props: taps and drags in world units, through the headless host.</summary>
public abstract class PropTest : DragTest
{
    protected void Tap(float x, float y) => Host.Tap(Screen(x, y));

    protected void PressAt(float x, float y)
    {
        Host.Press(Screen(x, y));
        Host.Step();
    }

    protected void Lift()
    {
        Host.Release();
        Host.Step();
    }

    /// <summary>Drags whatever lies at a world point to another and waits for the landing.</summary>
    protected void DragFrom(Vector2 from, Vector2 to)
    {
        DragAndLetGo(from, to);
        Host.Step(ReleaseFrames);
    }

    /// <summary>A picture with a box collider of its size: something a press reaches.</summary>
    protected static SceneObject Pressable(Scene s, string name, Vector3 position, Vector2 size, int order = 5)
    {
        var obj = Picture(s, name, size, position, order);
        obj.Add<BoxCollider2D>().Size = size;
        return obj;
    }

    /// <summary>Puts an item on an anchor point, as a landing would.</summary>
    protected static void PutOn(Interactable item, Transform point)
    {
        item.Transform.SetParent(point, keepWorld: false);
        item.Transform.LocalPosition = Vector3.Zero;
    }
}
