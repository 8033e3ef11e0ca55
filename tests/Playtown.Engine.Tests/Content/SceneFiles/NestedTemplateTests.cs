/*
 * Nests a person in a bar and the bar in a scene, then walks the loaded tree by child index and
 * compares each reference with the object found there. The rule it guards is that a path starts
 * from the file that wrote it: `Person/Hand` in the person, `Cast/Bar/Point0` in the bar,
 * `Camera/Cast/...` in the scene.
 */
using Playtown.Engine.Objects;

namespace Playtown.Engine.Tests.Content.SceneFiles;

/// <summary>A template placed inside a template, the outer copy placed among a scene object's children (as a cast rides under the camera).</summary>
public sealed class NestedTemplateTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void TemplateInTemplate_UnderASceneObject_KeepsEachFilesPaths_AndTheScenesSetReachesInside()
    {
        // `Person/Hand` uses the template's own root name and must still lead to the hand after
        // the bar renames this copy to Mia.
        _content.Write("templates/person.yaml", """
            name: Person
            components:
              - Gadget: { label: person, point: Person/Hand }
            children:
              - name: Hand
            """);
        // `:Gadget`, with nothing before the colon, means the component on the root of the placed
        // template. Its new `label` replaces `person`, while `point` is not mentioned and stays.
        _content.Write("templates/bar.yaml", """
            name: Cast
            children:
              - name: Bar
                components:
                  - Gadget: { partner: Cast/Button:Gadget }
                children:
                  - name: Point0
                    children:
                      - template: person
                        name: Mia
                        set:
                          ":Gadget": { label: mia, target: Cast/Bar/Point0 }
              - name: Button
                components: [Gadget]
            """);
        var library = _content.Library();
        // The key under `set` starts below the placed root, so it has no `Cast`, while the values
        // are paths of the scene. Sofa is listed after Camera, so references can only be filled in
        // once the objects exist.
        var scene = _content.Load(library, """
            objects:
              - name: Camera
                children:
                  - template: bar
                    set:
                      "Bar/Point0/Mia:Gadget": { arrayOfPoints: [Sofa, Camera/Cast/Bar/Point0/Mia/Hand] }
              - name: Sofa
              - name: Item
                components:
                  - Gadget: { point: Camera/Cast/Bar/Point0/Mia/Hand }
            """);

        Assert.Empty(library.Diagnostics.Errors);
        var cast = scene.Roots[0].Transform.GetChild(0);
        var bar = cast.GetChild(0).SceneObject;
        var point = bar.Transform.GetChild(0);
        var mia = point.GetChild(0).SceneObject;
        var hand = mia.Transform.GetChild(0);
        var gadget = mia.Get<Gadget>()!;
        Assert.Equal(("Cast", "Mia", "mia"), (cast.SceneObject.Name, mia.Name, gadget.label));
        Assert.Same(hand, gadget.point);
        Assert.Same(point.SceneObject, gadget.target);
        Assert.Equal([scene.Roots[1].Transform, hand], gadget.arrayOfPoints);
        Assert.Same(cast.GetChild(1).SceneObject.Get<Gadget>(), bar.Get<Gadget>()!.partner);
        Assert.Same(hand, scene.Roots[2].Get<Gadget>()!.point);
    }
}
