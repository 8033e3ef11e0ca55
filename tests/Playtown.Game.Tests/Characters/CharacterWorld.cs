using System.Numerics;
using Playtown.Engine.Animation;
using Playtown.Engine.Drawing;
using Playtown.Engine.Interface;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Engine.Scenes;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;
using Playtown.Game.Tests.Interaction;

namespace Playtown.Game.Tests.Characters;

/// <summary>
/// Play scenes with people in them: characters made like the cast (a body picture, the "SpriteMeshes" arms,
/// hands under "LeftArm_3" and "RightArm_3" with a grip each), and a character bar under the camera with its
/// button on a canvas.
/// </summary>
public abstract class CharacterTest : DragTest
{
    /// <summary>Height of the bar's picture in the scenes built by <see cref="Bar"/>.</summary>
    protected const float BarHeight = 2f;

    protected const float HiddenButtonY = 60f;

    protected const float ShownButtonY = 300f;

    /// <summary>
    /// A character standing at <paramref name="position"/> (its picture 1 × 2 around its pivot, drawn at
    /// <paramref name="order"/>, its arms above it), at home scale 1, accepting the given areas.
    /// </summary>
    protected static CharacterManager Person(Scene s, string name, Vector3 position, int order = 10, Vector2? collider = null, Transform? parent = null, params PlacingObjectData[] accepts)
    {
        var obj = Picture(s, name, new Vector2(1f, 2f), position, order, parent);
        obj.Tag = "Character";
        obj.Add<BoxCollider2D>().Size = collider ?? new Vector2(1f, 2f);
        var meshes = Empty(s, "SpriteMeshes", Vector3.Zero, obj.Transform);
        Empty(s, "LeftArm_2", Vector3.Zero, meshes.Transform).Add<MeshSpriteRenderer>().SortingOrder = order + 1;
        Empty(s, "RightArm_2", Vector3.Zero, meshes.Transform).Add<MeshSpriteRenderer>().SortingOrder = order + 2;
        var character = obj.Add<CharacterManager>();
        character.originalScale = Vector3.One;
        character.arrayOfHands = [Hand(s, obj, "LeftArm_3", -0.4f), Hand(s, obj, "RightArm_3", 0.4f)];
        character.arrayOfAreasToCollideWith = [.. accepts.Select(a => a.SceneObject.Get<Collider2D>())];
        return character;
    }

    /// <summary>Outfit, shoe and glove objects under the character, style 0 of each shown.</summary>
    protected static void Wardrobe(Scene s, CharacterManager c, int outfits, int shoes, int gloves)
    {
        SceneObject?[] Styles(string kind, int count) => [.. Enumerable.Range(0, count).Select(i =>
        {
            var o = Empty(s, $"{kind}{i}", Vector3.Zero, c.Transform);
            o.SetActive(i == 0);
            return o;
        })];

        c.arrayOfDress = Styles("Dress", outfits);
        c.arrayOfShoes1 = Styles("ShoeL", shoes);
        c.arrayOfShoes2 = Styles("ShoeR", shoes);
        c.arrayOfGlove1 = Styles("GloveL", gloves);
        c.arrayOfGlove2 = Styles("GloveR", gloves);
    }

    /// <summary>The item held in a character's hand: the child of the hand's grip.</summary>
    protected static Transform Grip(CharacterManager c, int hand) => c.arrayOfHands[hand]!.GetChild(0);

    protected static MeshSpriteRenderer Arm(CharacterManager c, string name) => c.Transform.Find("SpriteMeshes")!.Find(name)!.SceneObject.Get<MeshSpriteRenderer>()!;

    protected static int Order(CharacterManager c) => c.GetLowesetSortingOrder();

    protected static string Layer(CharacterManager c) => c.SceneObject.Get<SpriteRenderer>()!.SortingLayerName;

    /// <summary>An animator that knows one clip, so the bar and the seats have something to play.</summary>
    protected static Animator Animated(SceneObject obj, params string[] clips)
    {
        var animator = obj.Add<Animator>();
        animator.Controller = new AnimatorController("people", [.. clips.Select(c => new AnimationClipBuilder(c, 1f, loop: true).Build())]);
        return animator;
    }

    /// <summary>
    /// A bar under the camera: a 30 × 2 picture whose standing points are its children, 2 units apart
    /// from x = −8, with the given characters on the first points; its button on a canvas at the bottom centre.
    /// </summary>
    protected static CharacterBarController Bar(Scene s, PlayWorld world, int points, params string[] standing)
    {
        var canvas = s.CreateObject("Canvas");
        canvas.Add<InterfaceCanvas>();
        var button = s.CreateObject("BarButton", canvas.Transform);
        var rect = button.Add<InterfaceRect>();
        rect.Anchor = new Vector2(0.5f, 0f);
        rect.Size = new Vector2(200f, 160f);
        rect.Position = new Vector2(0f, HiddenButtonY);
        button.Add<Image>();
        button.Add<Button>();

        var barObj = Picture(s, "Bar", new Vector2(30f, BarHeight), new Vector3(0f, 0f, 10f), parent: world.CameraObject.Transform);
        var bar = barObj.Add<CharacterBarController>();
        bar.isAutoGetStandingPoints = true;
        bar.characterPanelTransform = button.Transform;
        bar.ButtonYPositionWithHiddenPanel = HiddenButtonY;
        bar.ButtonYPositionWithShowingPanel = ShownButtonY;
        for (var i = 0; i < points; i++)
        {
            var point = Empty(s, $"Point{i}", new Vector3(-8f + (2f * i), 0f, 0f), barObj.Transform);
            if (i < standing.Length)
            {
                var c = Person(s, standing[i], Vector3.Zero, order: 10, parent: point.Transform);
                Animated(c.SceneObject, "Idle", "Wave");
            }
        }

        return bar;
    }

    protected static Transform Point(CharacterBarController bar, int i) => bar.arrayOfStandingPoints[i]!;

    /// <summary>The names of the characters standing on the bar's points, "-" for an empty point.</summary>
    protected static string Slots(CharacterBarController bar) =>
        string.Join(",", bar.arrayOfStandingPoints.Select(p => p!.ChildCount > 0 ? p.GetChild(0).SceneObject.Name : "-"));

    /// <summary>Taps the bar's button and lets its 0.8 s animation finish.</summary>
    protected void ToggleBar(CharacterBarController bar)
    {
        var r = bar.characterPanelTransform!.SceneObject.Get<InterfaceRect>()!.ScreenRect;
        Host.Tap(r.Center);
        Host.StepSeconds(0.9f);
    }

    private static Transform Hand(Scene s, SceneObject root, string bone, float x)
    {
        var arm = Empty(s, bone, new Vector3(x, 0f, 0f), root.Transform);
        var hand = Empty(s, "Hand", Vector3.Zero, arm.Transform);
        Empty(s, "Grip", Vector3.Zero, hand.Transform);
        return hand.Transform;
    }
}
