using Playtown.Engine.Animation;
using Playtown.Engine.Content;
using Playtown.Engine.Content.Clips;
using Playtown.Engine.Scenes;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;

namespace Playtown.Game.Props.Machines;

/// <summary>
/// Every state a place plays on the people put there, its clip or the states of the machine on it, must be a
/// state of the animator of every person who may be put there: otherwise the person stands stiff and the log
/// says the state is missing. One problem is reported for each missing state of each animator controller.
/// </summary>
public sealed class RiderStateRule : IContentRule
{
    public void Check(IReadOnlyList<Scene> scenes, ContentDiagnostics diagnostics)
    {
        var reported = new HashSet<(string Controller, string State)>();
        foreach (var scene in scenes)
        {
            foreach (var obj in scene.AllObjects())
            {
                if (obj.Get<CharacterManager>() is not { } person || obj.Get<Animator>()?.Controller is not { } controller)
                {
                    continue;
                }

                foreach (var collider in person.arrayOfAreasToCollideWith)
                {
                    if (collider is null)
                    {
                        continue;
                    }

                    var place = collider.SceneObject;
                    if (place.Get<PlacingObjectData>()?.clipToPlay is { } clip && controller.Find(clip.Name) is null && reported.Add((controller.Name, clip.Name)))
                    {
                        Report(diagnostics, controller, clip.Name, $"the clip of '{place.Name}' in {scene.Name} plays on '{person.Name}'");
                    }

                    foreach (var machine in place.GetAll<IAsksRiderStates>())
                    {
                        foreach (var state in machine.RiderStates)
                        {
                            if (controller.Find(state) is null && reported.Add((controller.Name, state)))
                            {
                                Report(diagnostics, controller, state, $"the {machine.GetType().Name} of '{place.Name}' in {scene.Name} plays on '{person.Name}'");
                            }
                        }
                    }
                }
            }
        }
    }

    private static void Report(ContentDiagnostics diagnostics, AnimatorController controller, string state, string who) =>
        diagnostics.Report($"{ClipLibrary.ControllersFolder}/{controller.Name}.yaml", 0, "states", $"no state '{state}', which {who}");
}
