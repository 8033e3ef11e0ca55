using Playtown.Game.Interaction;

namespace Playtown.Game.Persistence;

public sealed partial class StateSaverAndLoader
{
    private int GeneratorCount => 0;

    private int SwitcherCount => 0;

    private int StateChangerCount => 0;

    private void CaptureProps(MyLevelData record)
    {
    }

    private void ApplyProps(MyLevelData record)
    {
    }

    private static bool IsCharacter(Interactable item) => item.SceneObject.CompareTag("Character");
}
