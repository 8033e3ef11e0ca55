using System.Numerics;
using Playtown.Engine.Content;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Engine.Interface;
using Playtown.Engine.Physics;
using Playtown.Game.Characters;

namespace Playtown.Game.Tests.Props;

/// <summary>A shipped scene loaded from the content folder, looked at and tapped in world units.</summary>
public abstract class ShippedSceneTest : GameTest
{
    // The scenes' cameras show 10.8 units over 1080 pixels: 120 pixels are 1.2 units.
    private const float SmallestTarget = 1.2f - 1e-3f;

    /// <summary>Opens <paramref name="scene"/> at once; with none, the test opens its scenes with <see cref="Open"/>.</summary>
    protected ShippedSceneTest(string? scene)
        : base(shipped: true)
    {
        Library = ShippedGame.Content(Host);
        if (scene is not null)
        {
            Open(scene);
        }
    }

    protected ContentLibrary Library { get; }

    protected void Open(string scene)
    {
        Load(s => Library.BuildScene(scene, s), scene);
        Host.Step();
    }

    /// <summary>Hidden objects too: pooled things and open-state pictures start out of sight.</summary>
    protected SceneObject Named(string name) =>
        Runtime.Scenes.Active!.AllObjects().FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"the scene has no '{name}'");

    protected Vector2 At(string name)
    {
        var p = Named(name).Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    protected void LookAt(float x) => Named("Main Camera").Transform.Position = new Vector3(x, 0f, -10f);

    protected void Tap(Vector2 world)
    {
        LookAt(world.X);
        Host.Tap(Screen(world.X, world.Y));
    }

    /// <summary>Drags from one world point to another and waits for the landing.</summary>
    protected void Drag(Vector2 from, Vector2 to)
    {
        LookAt((from.X + to.X) / 2f);
        Host.Drag(Screen(from.X, from.Y), Screen(to.X, to.Y), steps: 8);
        Host.StepSeconds(0.6f);
    }

    /// <summary>Carries a thing by a finger's grip above its bottom edge and lets it go with that edge at a world point.</summary>
    protected void LetGoAt(string thing, float x, float y, float grip = 0.5f)
    {
        Drag(At(thing) + new Vector2(0f, grip), new Vector2(x, y + grip));
        Host.StepSeconds(0.5f);
    }

    /// <summary>"Area/Point" for a thing resting on an anchor point, or null for a thing on the floor.</summary>
    protected string? PointOf(string thing)
    {
        var point = Named(thing).Transform.Parent;
        return point is null ? null : $"{point.Parent?.SceneObject.Name}/{point.SceneObject.Name}";
    }

    protected int DrawOrder(string name) => Named(name).Get<SpriteRenderer>()!.SortingOrder;

    /// <summary>Walks a person of the cast out of the bar to a world point (their feet), held by the middle.</summary>
    protected void WalkOutOfTheBar(string person, float x, float y)
    {
        // The bar rides with the view: the view moves first, then the bar opens where the person is let go.
        var view = Named("Main Camera").Transform;
        view.Position = view.Position with { X = x };
        Host.Step();
        if (CharacterBarController.instance is { isCharacterPanelOpen: false })
        {
            Host.Tap(Named("CharacterBarButton").Get<InterfaceRect>()!.ScreenRect.Center);
            Host.StepSeconds(0.9f);
        }

        var p = Named(person).Transform.Position;
        Host.Drag(Screen(p.X, p.Y + 1f), Screen(x, y + 1f), steps: 8);
        Host.StepSeconds(0.8f);
    }

    /// <summary>The named objects whose tap area (collider, else picture) is narrower or lower than a finger.</summary>
    protected List<string> SmallerThanAFinger(IEnumerable<string> names)
    {
        var small = new List<string>();
        foreach (var name in names)
        {
            var obj = Named(name);
            var box = obj.Get<Collider2D>()?.WorldBounds ?? obj.Get<SpriteRenderer>()!.Bounds;
            if (box.Size.X < SmallestTarget || box.Size.Y < SmallestTarget)
            {
                small.Add($"{name} is {box.Size.X:0.##} x {box.Size.Y:0.##}");
            }
        }

        return small;
    }
}
