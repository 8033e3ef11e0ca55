/*
 * Loads scene texts through the content library and checks what the objects and components hold
 * afterwards. Tests of correct files first require an empty error list, then read the values back,
 * mostly from `Gadget`. Tests of wrong files check the exact line and wording of the error, and
 * that the rest of the scene is still loaded. Templates and other files must be written before the
 * load that names them. The last test covers the build list and scenes opened by index or name.
 */
using System.Collections;
using System.Numerics;
using Playtown.Engine.Audio;
using Playtown.Engine.Content;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Tests.Content.SceneFiles;

public sealed class SceneFileTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Columns are the field, its YAML and the value expected. `[1, 2]` in a Vector3 leaves z at 0,
    /// the alpha `80` in hex is 128 / 255, and `~` for a list gives an empty list, not null.
    /// `Height` is a property and `Enabled` comes from the base class, so both show that more than
    /// plain fields can be set.
    /// </summary>
    public static TheoryData<string, string, object> FieldValues => new()
    {
        { "count", "3", 3 },
        { "speed", "-2.5", -2.5f },
        { "weight", "1e3", 1000.0 },
        { "isOn", "true", true },
        { "label", "\"hello: world\"", "hello: world" },
        { "mood", "Happy", Mood.Happy },
        { "offset", "[1, 2]", new Vector2(1f, 2f) },
        { "where", "[1, 2]", new Vector3(1f, 2f, 0f) },
        { "where", "[1, 2, 3]", new Vector3(1f, 2f, 3f) },
        { "tint", "\"#ff000080\"", new Color(1f, 0f, 0f, 128 / 255f) },
        { "tint", "\"#00ff00\"", new Color(0f, 1f, 0f) },
        { "tint", "[0.5, 0.25, 1]", new Color(0.5f, 0.25f, 1f) },
        { "arrayOfNumbers", "[4, 5, 6]", new List<int> { 4, 5, 6 } },
        { "arrayOfNumbers", "[]", Array.Empty<int>() },
        { "arrayOfNumbers", "~", Array.Empty<int>() },
        { "names", "~", new List<string>() },
        { "names", "[a, b]", new List<string> { "a", "b" } },
        { "slot", "{ label: top, size: 2 }", new Slot { label = "top", size = 2 } },
        { "Height", "1.5", 1.5f },
        { "Enabled", "false", false },
    };

    [Theory]
    [MemberData(nameof(FieldValues))]
    public void EveryFieldKind_ReadsBackAsWritten(string field, string yaml, object expected)
    {
        var library = _content.Library();
        // Doubled braces in an interpolated string stand for single ones: the first row becomes `-
        // Gadget: { count: 3 }`.
        var scene = _content.Load(library, $"objects:\n  - name: Thing\n    components:\n      - Gadget: {{ {field}: {yaml} }}\n");

        Assert.Empty(library.Diagnostics.Errors);
        var gadget = scene.Roots[0].Get<Gadget>()!;
        // `Enabled` is read directly, other names as a field first and then as a property. Rows
        // must expect a value that is not null, since a null field would fall through to the
        // property lookup.
        var actual = field == "Enabled" ? gadget.Enabled : typeof(Gadget).GetField(field)?.GetValue(gadget) ?? typeof(Gadget).GetProperty(field)!.GetValue(gadget);
        // Lists are compared item by item as objects, because the expected `List<int>` and the
        // field's `int[]` are different types. A string is enumerable too, so it is kept out and
        // compared whole.
        if (expected is IEnumerable list and not string)
        {
            Assert.Equal(list.Cast<object>(), ((IEnumerable)actual!).Cast<object>());
        }
        else
        {
            Assert.Equal(expected, actual);
        }
    }

    /// <summary>Short forms, each with what the component reads back at the start, the middle and the end.</summary>
    public static TheoryData<string, string, string> ShortForms => new()
    {
        { "ParticleSystem: { StartLifetime: 2 }", "StartLifetime", "2 2 2" },
        { "ParticleSystem: { StartLifetime: [1, 3] }", "StartLifetime", "1 2 3" },
        { "ParticleSystem: { StartLifetime: { Min: 1, Max: 3 } }", "StartLifetime", "1 2 3" },
        { "ParticleSystem: { SizeOverLifetime: 0.5 }", "SizeOverLifetime", "0.5 0.5 0.5" },
        { "ParticleSystem: { SizeOverLifetime: [1, 0] }", "SizeOverLifetime", "1 0.5 0" },
        { "ParticleSystem: { ColorOverLifetime: \"#ff0000\" }", "ColorOverLifetime", "#ff0000ff #ff0000ff #ff0000ff" },
        { "ParticleSystem: { ColorOverLifetime: [\"#ff0000\", \"#0000ff00\"] }", "ColorOverLifetime", "#ff0000ff #80008080 #0000ff00" },
        { "ParticleSystem: { ColorOverLifetime: [{ Time: 0.5, Color: \"#00ff00\" }] }", "ColorOverLifetime", "#00ff00ff #00ff00ff #00ff00ff" },
        { "ParticleSystem: { ColorOverLifetime: { Keys: [{ Time: 0, Color: [1, 1, 1] }] } }", "ColorOverLifetime", "#ffffffff #ffffffff #ffffffff" },
        { "LineRenderer: { ColorGradient: [1, 0, 0, 0.5] }", "ColorGradient", "#ff000080 #ff000080 #ff000080" },
        { "LineRenderer: { ColorGradient: [\"#000000\", \"#ffffff\"] }", "ColorGradient", "#000000ff #808080ff #ffffffff" },
    };

    /// <summary>
    /// The expected text is three samples with spaces between: `[1, 3]` gives `1 2 3`. From
    /// `#ff0000` to `#0000ff00` the middle is `#80008080`, as each channel, alpha included, is
    /// mixed by itself and 127.5 rounds up to 80 in hex. A single colour key holds over the whole
    /// span wherever its time is. A list of plain numbers is one colour, a list of colour strings
    /// is a gradient.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShortForms))]
    public void VaryingValues_ReadTheirShortForms(string component, string property, string expected)
    {
        var library = _content.Library();
        var scene = _content.Load(library, $"objects:\n  - name: Thing\n    components:\n      - {component}\n");

        Assert.Empty(library.Diagnostics.Errors);
        // Finds the component by the property it has, so rows need no type name. `Single` throws
        // unless exactly one component on the object has that property.
        var holder = scene.Roots[0].Components.Single(c => c.GetType().GetProperty(property) is not null);
        var value = holder.GetType().GetProperty(property)!.GetValue(holder);
        Assert.Equal(expected, $"{Sample(value, 0f)} {Sample(value, 0.5f)} {Sample(value, 1f)}");

        // Brings four types to one text form. A range has no course over time, so `t` picks a
        // point between its ends: 1 to 3 at 0.5 gives 2. Null or another type throws, so a value
        // that was not set cannot pass unnoticed.
        static string Sample(object? value, float t) => value switch
        {
            Playtown.Engine.Particles.FloatRange r => Fmt(r.Min + ((r.Max - r.Min) * t)),
            Playtown.Engine.Particles.Ramp r => Fmt(r.Evaluate(t)),
            Playtown.Engine.Particles.ColorGradient g => Hex(g.Evaluate(t)),
            Gradient g => Hex(g.Evaluate(t)),
            _ => throw new InvalidOperationException($"no sample for {value}"),
        };

        // At most three decimals and no trailing zeros, with a point whatever the computer's
        // language, so 2 is `2` and a half is `0.5`.
        static string Fmt(float f) => f.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

        // `is var b` matches everything and only gives the converted colour a name inside the
        // expression, so the empty string is never returned.
        static string Hex(Color c) => Rgba32.From(c) is var b ? $"#{b.R:x2}{b.G:x2}{b.B:x2}{b.A:x2}" : string.Empty;
    }

    [Fact]
    public void Objects_CarryNameTagLayerActiveFlagTransformAndChildren()
    {
        var library = _content.Library();
        // Short forms fill in what is left out: one number for `rotation` turns around Z, one
        // number for `scale` goes to all three axes, and two numbers for `position` leave z at 0.
        var scene = _content.Load(library, """
            # A shelf with two anchor points.
            objects:
              - name: Shelf
                tag: Ground
                layer: InteractableObject
                position: [2, -1, 0.5]
                rotation: 90
                scale: 2
                children:
                  - name: Point1
                    position: [0.5, 0]
                    scale: [1, 3]
                  - name: Hidden
                    active: false
                    rotation: [0, 180, 0]
            """);

        Assert.Empty(library.Diagnostics.Errors);
        var shelf = Assert.Single(scene.Roots);
        // The layer is written by name and read back as its number, 8 for `InteractableObject`.
        Assert.Equal(("Shelf", "Ground", 8), (shelf.Name, shelf.Tag, shelf.Layer));
        Assert.Equal(new Vector3(2f, -1f, 0.5f), shelf.Transform.LocalPosition);
        Assert.Equal(90f, shelf.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(2f, 2f, 2f), shelf.Transform.LocalScale);
        Assert.Equal(["Point1", "Hidden"], shelf.Transform.Children.Select(c => c.SceneObject.Name));
        // The third number of a scale defaults to 1, not to 0 as for a position; a 0 would flatten
        // the object.
        Assert.Equal(new Vector3(1f, 3f, 1f), shelf.Transform.GetChild(0).LocalScale);
        Assert.False(shelf.Transform.GetChild(1).SceneObject.ActiveSelf);
        Assert.Equal(180f, shelf.Transform.GetChild(1).LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void References_FindObjectsTransformsAndComponentsByPath_InAnyOrder()
    {
        var library = _content.Library();
        // Picker names Shelf before Shelf is listed, so paths can only be followed after the whole
        // file is built. `Shelf/Point2` starts at the top of the scene, `./Look` at the object
        // itself, `.` is the object itself, and `Shelf:Gadget` names a component. The field's type
        // decides what is taken from the object found: the object, its transform or a fitting
        // component, as when `renderer` gets the SpriteRenderer.
        var scene = _content.Load(library, """
            objects:
              - name: Picker
                components:
                  - Gadget:
                      target: Shelf
                      point: Shelf/Point2
                      arrayOfPoints: [Shelf/Point1, Shelf/Point2, ~]
                      partner: "Shelf:Gadget"
                      renderer: ./Look
                children:
                  - name: Look
                    components: [SpriteRenderer]
              - name: Shelf
                components:
                  - Gadget: { partner: . }
                children:
                  - name: Point1
                  - name: Point2
            """);

        Assert.Empty(library.Diagnostics.Errors);
        var picker = scene.Roots[0].Get<Gadget>()!;
        var shelf = scene.Roots[1];
        Assert.Same(shelf, picker.target);
        Assert.Same(shelf.Transform.GetChild(1), picker.point);
        // The `~` in the list keeps its place as null, so the array has three items and not two.
        Assert.Equal(new Transform?[] { shelf.Transform.GetChild(0), shelf.Transform.GetChild(1), null }, picker.arrayOfPoints);
        Assert.Same(shelf.Get<Gadget>(), picker.partner);
        Assert.Same(shelf.Get<Gadget>(), shelf.Get<Gadget>()!.partner);
        Assert.Same(scene.Roots[0].Transform.GetChild(0).SceneObject.Get<SpriteRenderer>(), picker.renderer);
    }

    [Fact]
    public void Assets_AreFoundByName()
    {
        var library = _content.Library();
        var ball = new Sprite("ball", Texture.Solid("ball", 2, 2, 255, 0, 0));
        var pop = new AudioClip("pop", new float[10]);
        // Registers a kind of asset with a function that finds one by name, returning null for
        // unknown names, and a function that lists the known names. Both must be in place before
        // the load, which looks the names up.
        library.Assets.Register("picture", n => n == "toys/ball" ? ball : null, () => ["toys/ball"]);
        library.Assets.Register("sound", n => n == "pop" ? pop : null, () => ["pop"]);

        var scene = _content.Load(library, """
            objects:
              - name: Ball
                components:
                  - SpriteRenderer: { Sprite: toys/ball, SortingOrder: 4, Color: "#ffffff80" }
                  - Gadget: { picture: toys/ball, sound: pop }
            """);

        Assert.Empty(library.Diagnostics.Errors);
        var renderer = scene.Roots[0].Get<SpriteRenderer>()!;
        // The component must hold the registered object itself, not a copy with equal content.
        Assert.Same(ball, renderer.Sprite);
        Assert.Equal(4, renderer.SortingOrder);
        Assert.Same(pop, scene.Roots[0].Get<Gadget>()!.sound);
    }

    [Fact]
    public void Templates_ArePlacedWithTheirOwnReferences_AndPerPlacementOverrides()
    {
        // The reference `Chair/Seat` is written with the template's own root name, and must work
        // for a copy that is given another name too.
        _content.Write("templates/furniture/chair.yaml", """
            # A chair with one seat point.
            name: Chair
            components:
              - Gadget: { label: plain, point: Chair/Seat, count: 1 }
            children:
              - name: Seat
                position: [0, 0.5]
                components:
                  - Gadget: { label: seat, isOn: true }
            """);
        var library = _content.Library();
        // The three kinds of key under `set` are `:Gadget` for a component on the root,
        // `Seat:Gadget` for one on a child, and `Seat` for the child's own position and active
        // flag. `Room` is a path of the scene, not of the template.
        var scene = _content.Load(library, """
            objects:
              - template: furniture/chair
              - template: furniture/chair
                name: RedChair
                position: [4, 0]
                set:
                  ":Gadget": { label: red, target: Room }
                  "Seat:Gadget": { isOn: false }
                  Seat: { position: [0, 1], active: false }
                children:
                  - name: Cushion
              - name: Room
            """);

        Assert.Empty(library.Diagnostics.Errors);
        var (plain, red) = (scene.Roots[0], scene.Roots[1]);
        Assert.Equal(("Chair", "RedChair"), (plain.Name, red.Name));
        Assert.Equal(("plain", 1, plain.Transform.GetChild(0)), (plain.Get<Gadget>()!.label, plain.Get<Gadget>()!.count, plain.Get<Gadget>()!.point));
        // Only the fields named in `set` change: `label` is now red, while `count` and `point`
        // keep the template's values. `point` leads to this copy's own seat, not to the other
        // chair's.
        Assert.Equal(("red", 1, red.Transform.GetChild(0)), (red.Get<Gadget>()!.label, red.Get<Gadget>()!.count, red.Get<Gadget>()!.point));
        Assert.Same(scene.Roots[2], red.Get<Gadget>()!.target);
        Assert.Equal(new Vector3(4f, 0f, 0f), red.Transform.LocalPosition);
        var redSeat = red.Transform.GetChild(0).SceneObject;
        Assert.Equal((false, false, new Vector3(0f, 1f, 0f)), (redSeat.Get<Gadget>()!.isOn, redSeat.ActiveSelf, redSeat.Transform.LocalPosition));
        // The first chair still has its seat switched on, so overriding one copy did not change
        // the template or the other copy.
        Assert.True(plain.Transform.GetChild(0).SceneObject.Get<Gadget>()!.isOn);
        // Children added where the template is placed come after the template's own, so indexes
        // into the template's children stay valid.
        Assert.Equal(["Seat", "Cushion"], red.Transform.Children.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void TemplatePlacedAtRunTime_GoesLiveAtOnce()
    {
        _content.Write("templates/cup.yaml", "name: Cup\ncomponents:\n  - Gadget: { count: 2, target: Cup }\n");
        var library = _content.Library();
        // Loads an empty scene first, so the cup can only come from the `Instantiate` call below.
        _content.Load(library, "objects: []\n");

        var cup = library.Instantiate(_content.Runtime, "cup");

        Assert.NotNull(cup);
        // No step of the host runs between placing and checking: the component must be active,
        // with its reference to Cup filled in, as soon as the call returns.
        Assert.True(cup.Get<Gadget>()!.IsActiveAndEnabled);
        Assert.Same(cup, cup.Get<Gadget>()!.target);
    }

    public static TheoryData<string, int, string> Mistakes => new()
    {
        { "objects:\n  - name: A\n    components:\n      - SpriteRender: { }\n", 4, "unknown component 'SpriteRender' (did you mean 'SpriteRenderer'?)" },
        { "objects:\n  - name: A\n    components:\n      - Gadget:\n          cont: 3\n", 5, "A:Gadget.cont: Gadget has no field 'cont' (did you mean 'count'?)" },
        { "objects:\n  - name: A\n    components:\n      - Gadget: { picture: toys/bal }\n", 4, "A:Gadget.picture: unknown picture 'toys/bal' (did you mean 'toys/ball'?)" },
        { "objects:\n  - name: A\n    components:\n      - Gadget: { mood: Hapy }\n", 4, "'Hapy' is not a Mood (did you mean 'Happy'?)" },
        { "objects:\n  - name: A\n    components:\n      - Gadget: { count: lots }\n", 4, "A:Gadget.count: 'lots' is not a whole number" },
        { "objects:\n  - name: A\n    components:\n      - Gadget: { target: Shelf/Pont }\n  - name: Shelf\n    children: [{ name: Point }]\n", 4, "'Shelf' has no child 'Pont' (did you mean 'Point'?)" },
        { "objects:\n  - name: A\n    components:\n      - Camera: { OrthoSize: 5 }\n", 4, "Camera has no field 'OrthoSize' (did you mean 'OrthographicSize'?)" },
        { "objects:\n  - name: A\n    layer: Interactable\n", 3, "unknown layer 'Interactable' (did you mean 'InteractableObject'?)" },
        { "objects:\n  - name: A\n    postion: [1, 2]\n", 3, "unknown object key 'postion' (did you mean 'position'?)" },
        { "objects:\n  - template: chiar\n", 2, "unknown template 'chiar' (did you mean 'chair'?)" },
        { "objects:\n  - name: A\n    tag: Ground\n     layer: Default\n", 4, "syntax error" },
        { "objects:\n  - name: A\n    components:\n      - ParticleSystem: { StartLifetime: long }\n", 4, "'long' is not a number or a range [min, max]" },
        { "objects:\n  - name: A\n    components:\n      - ParticleSystem: { StartSize: [1, 2, 3] }\n", 4, "expected a number or a range [min, max]" },
        { "objects:\n  - name: A\n    components:\n      - ParticleSystem: { ColorOverLifetime: [\"#ff0000\", red] }\n", 4, "'red' is not a colour" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void Mistakes_NameTheFileTheLineTheField_AndTheNearestName(string sceneText, int line, string message)
    {
        // The chair template and the picture below exist only so that `chiar` and `toys/bal` have
        // a near name to suggest.
        _content.Write("templates/chair.yaml", "name: Chair\n");
        var library = _content.Library();
        library.Assets.Register("picture", n => n == "toys/ball" ? new Sprite(n, Texture.Solid(n, 1, 1, 0, 0, 0)) : null, () => ["toys/ball"]);

        _content.Load(library, sceneText, "Broken");

        // One mistake must give exactly one error; a follow-up error from the same cause would
        // fail here.
        var error = Assert.Single(library.Diagnostics.Errors);
        Assert.StartsWith($"scenes/Broken.yaml:{line}: ", error.ToString(), StringComparison.Ordinal);
        Assert.Contains(message, error.ToString(), StringComparison.Ordinal);
        // The same text must also reach the game's log, not only the library's list.
        Assert.Contains(_content.Host.Logs.Entries, e => e.Message.Contains(error.ToString(), StringComparison.Ordinal));
    }

    [Fact]
    public void BrokenScene_LoadsWhatItCan_AndTheGameGoesOn()
    {
        var library = _content.Library();
        // Holds three mistakes of different size: a value that is no number, a component that does
        // not exist, and a list entry that is no object. Each must cost only itself.
        var scene = _content.Load(library, """
            objects:
              - name: Good
                components:
                  - Gadget: { count: 2, speed: fast, label: kept }
                  - Nonsense
              - 42
              - name: AlsoGood
            """);
        // Runs a few steps, so a half-loaded object that throws while the game runs would show up
        // here.
        _content.Host.Step(3);

        Assert.Equal(3, library.Diagnostics.Count);
        Assert.Equal(["Good", "AlsoGood"], scene.Roots.Select(r => r.Name));
        var gadget = scene.Roots[0].Get<Gadget>()!;
        // `speed` keeps its default 0, while `label`, written after the bad value on the same
        // line, is still set and the component runs.
        Assert.Equal((2, 0f, "kept", true), (gadget.count, gadget.speed, gadget.label, gadget.IsActiveAndEnabled));
    }

    [Fact]
    public void BuildList_GivesEachSceneItsIndexAndName()
    {
        // Comment lines, blank lines and text after a `#` do not count as scenes, so Menu gets
        // index 0 and Playroom index 1.
        _content.Write("scenes/build-list.txt", "# first scene first\nMenu\n\nPlayroom  # the toys\n")
            .Write("scenes/Menu.yaml", "objects: [{ name: Title }]\n")
            .Write("scenes/Playroom.yaml", "objects: [{ name: Floor }]\n");
        var library = _content.Library();
        var scenes = _content.Runtime.Scenes;

        // Code can be tied to a scene by name. It runs after the objects of the scene's file are
        // made, which is why Title comes before FromCode below.
        library.RegisterScenes(_content.Runtime, new Dictionary<string, Action<Playtown.Engine.Scenes.Scene>> { ["Menu"] = s => s.CreateObject("FromCode") });
        scenes.Load(1);

        Assert.Equal(["Menu", "Playroom"], scenes.BuildList.Select(e => e.Name));
        // Loading by index 1 must open the second scene of the list, with its name, its index and
        // the objects of its own file.
        Assert.Equal(("Playroom", 1, "Floor"), (scenes.Active.Name, scenes.Active.BuildIndex, scenes.Active.Roots[0].Name));
        scenes.Load("Menu");
        Assert.Equal(["Title", "FromCode"], scenes.Active.Roots.Select(r => r.Name));
        // The runtime hands out this same library as a service, so code that has only the runtime
        // can reach the content.
        Assert.Same(library, _content.Runtime.Service<ContentLibrary>());
    }
}
