using Playtown.Game.Persistence.Side;

namespace Playtown.Game.Persistence;

/// <summary>What one save file holds: the level record, the side record beside it, and the scene it belongs to.</summary>
public sealed class SavedScene
{
    public SavedScene(MyLevelData record, SideRecord side, string sceneName)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(side);
        ArgumentNullException.ThrowIfNull(sceneName);
        Record = record;
        Side = side;
        SceneName = sceneName;
    }

    public MyLevelData Record { get; }

    public SideRecord Side { get; }

    public string SceneName { get; }
}
