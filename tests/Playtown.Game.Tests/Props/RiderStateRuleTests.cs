/*
 * Runs the content rule on a built scene with a slide, a bench and two people who accept both, and
 * compares the errors it reports. The places decide which states are needed, and the shared
 * controller decides which exist. Each data row gives the controller's states and the exact
 * messages expected.
 */
using System.Numerics;
using Microsoft.Extensions.Logging.Abstractions;
using Playtown.Engine.Animation;
using Playtown.Engine.Content;
using Playtown.Game.Props.Machines;
using Playtown.Game.Tests.Characters;

namespace Playtown.Game.Tests.Props;

/// <summary>The content check's rule that a person's animator has every state the places they may be put on play on them.</summary>
public sealed class RiderStateRuleTests : CharacterTest
{
    /// <summary>
    /// Two people on one controller, so that a problem reported per person would show up twice.
    /// </summary>
    private static readonly string[] s_people = ["Mia", "Leo"];

    /// <summary>
    /// The order of the messages counts, as the lists are compared in sequence: 'movedownward'
    /// comes before 'idleAnimation'. Only 'Mia', the first person, is named.
    /// </summary>
    public static TheoryData<string[], string[]> Controllers => new()
    {
        { ["idleAnimation", "movedownward", "sit"], [] },
        { ["idleAnimation", "sit"], ["no state 'movedownward', which the Slide of 'Slide' in Test plays on 'Mia'"] },
        { ["sit"], ["no state 'movedownward', which the Slide of 'Slide' in Test plays on 'Mia'", "no state 'idleAnimation', which the Slide of 'Slide' in Test plays on 'Mia'"] },
        { ["idleAnimation", "movedownward"], ["no state 'sit', which the clip of 'Bench' in Test plays on 'Mia'"] },
    };

    [Theory]
    [MemberData(nameof(Controllers))]
    public void EachMissingState_IsReportedOnceAgainstThePersonsController(string[] states, string[] expected)
    {
        Build(s =>
        {
            var slide = Area(s, "Slide", new Vector3(4f, -2f, 0f), new Vector2(3f, 3f), 40, Vector2.Zero);
            // The Slide component is what calls for 'movedownward' and 'idleAnimation'; the bench
            // calls for 'sit' through its clip's name.
            slide.SceneObject.Add<Slide>();
            var bench = Area(s, "Bench", new Vector3(-4f, -2f, 0f), new Vector2(3f, 3f), 40, Vector2.Zero);
            bench.clipToPlay = new AnimationClipBuilder("sit", 1f).Build();

            // Two people of one shape: the controller's problems are told once.
            var controller = new AnimatorController("characters/kid", [.. states.Select(c => new AnimationClipBuilder(c, 1f).Build())]);
            foreach (var name in s_people)
            {
                var person = Person(s, name, new Vector3(0f, -2.5f, 0f), accepts: [slide, bench]);
                person.SceneObject.Add<Animator>().Controller = controller;
            }
        });
        var diagnostics = new ContentDiagnostics(NullLogger.Instance);

        new RiderStateRule().Check([Runtime.Scenes.Active!], diagnostics);

        Assert.Equal(expected, diagnostics.Errors.Select(e => e.Message));
        // The controller's name "characters/kid" becomes the file the error points to. The first
        // row has no errors, so this passes without checking any.
        Assert.All(diagnostics.Errors, e => Assert.Equal("controllers/characters/kid.yaml", e.File));
    }
}
