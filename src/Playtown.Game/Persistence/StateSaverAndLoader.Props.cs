using Microsoft.Extensions.Logging;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;
using Playtown.Game.Props.Dispensers;
using Playtown.Game.Props.Lockers;
using Playtown.Game.Props.Switches;

namespace Playtown.Game.Persistence;

public sealed partial class StateSaverAndLoader
{
    /// <summary>Dispensers whose progress is saved.</summary>
    public ObjectGenerator?[] arrayOfGeneratorsObjects = [];

    /// <summary>Switches whose on/off state is saved.</summary>
    public SwitcherObject?[] arrayOfSwitcherObjects = [];

    /// <summary>State changers whose press count is saved.</summary>
    public StateChangerObject?[] arrayOfStateChangerObjects = [];

    private int GeneratorCount => arrayOfGeneratorsObjects.Length;

    private int SwitcherCount => arrayOfSwitcherObjects.Length;

    private int StateChangerCount => arrayOfStateChangerObjects.Length;

    // The record holds every locker locked, as each is found again on entering.
    private void LockAllLockers()
    {
        foreach (var locker in Runtime.FindAllComponents<LockerObject>())
        {
            locker.LockObjects();
        }
    }

    private void CaptureProps(MyLevelData record)
    {
        for (var i = 0; i < arrayOfGeneratorsObjects.Length; i++)
        {
            record.arrayOfGeneratorObjectUsed[i] = arrayOfGeneratorsObjects[i]?.currentIndexToActive ?? 0;
        }

        for (var i = 0; i < arrayOfSwitcherObjects.Length; i++)
        {
            record.arrayOfSwitcherObjectsUsed[i] = arrayOfSwitcherObjects[i]?.touchCount ?? true;
        }

        for (var i = 0; i < arrayOfStateChangerObjects.Length; i++)
        {
            record.arrayOfStateChangerObjectsUsed[i] = arrayOfStateChangerObjects[i]?.touchCount ?? 0;
        }
    }

    private void ApplyProps(MyLevelData record)
    {
        var generators = Common(arrayOfGeneratorsObjects.Length, "dispensers", record.arrayOfGeneratorObjectUsed.Length);
        for (var i = 0; i < generators; i++)
        {
            if (arrayOfGeneratorsObjects[i] is not { IsDestroyed: false } generator)
            {
                continue;
            }

            // The pool's length means all handed out; anything else outside the pool would break the dispenser.
            var next = record.arrayOfGeneratorObjectUsed[i];
            if (next < 0 || next > generator.arrayOfObjectsHolding.Length)
            {
                Runtime.Log.LogInformation("The save of '{Scene}' has {Next} as the next item of the dispenser {Name}, whose pool holds {Count}; it starts as built", savingFileName, next, generator.Name, generator.arrayOfObjectsHolding.Length);
                continue;
            }

            generator.currentIndexToActive = next;
        }

        var switches = Common(arrayOfSwitcherObjects.Length, "switches", record.arrayOfSwitcherObjectsUsed.Length);
        for (var i = 0; i < switches; i++)
        {
            if (!record.arrayOfSwitcherObjectsUsed[i] && arrayOfSwitcherObjects[i] is { IsDestroyed: false } switcher)
            {
                // A tap is a press and a release: the release lets the camera pan again.
                switcher.Press();
                switcher.Release();
            }
        }

        var changers = Common(arrayOfStateChangerObjects.Length, "state changers", record.arrayOfStateChangerObjectsUsed.Length);
        for (var i = 0; i < changers; i++)
        {
            if (arrayOfStateChangerObjects[i] is not { IsDestroyed: false } changer)
            {
                continue;
            }

            // A count is at most the cycle's length; a larger one (a damaged file) would replay presses for ever.
            var presses = record.arrayOfStateChangerObjectsUsed[i];
            var cycle = changer.isSpriteBased ? changer.arrayOfSpritesToChangeWith.Length : changer.arrayOfAnimatioinClips.Length;
            if (presses < 0 || presses > cycle)
            {
                Runtime.Log.LogInformation("The save of '{Scene}' has {Presses} presses for the state changer {Name}, whose cycle has {Cycle}; it starts as built", savingFileName, presses, changer.Name, cycle);
                presses = 0;
            }

            for (var p = 0; p < presses; p++)
            {
                changer.Press();
            }

            changer.Release();
        }
    }

    private static bool IsCharacter(Interactable item) => item is CharacterManager;

    // The record holds the character panel closed, as every scene starts with it.
    private static void CloseCharacterPanel()
    {
        if (CharacterBarController.instance is { IsDestroyed: false } bar)
        {
            bar.ClosePanel();
        }
    }
}
