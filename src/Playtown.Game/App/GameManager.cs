using Playtown.Engine;

namespace Playtown.Game.App;

/// <summary>
/// What the game remembers between scenes: the build index the loading scene opens next. One per runtime,
/// made on first use.
/// </summary>
public sealed class GameManager
{
    private static readonly RuntimeLocal<GameManager> s_instance = new(() => new GameManager());

    /// <summary>Build index of the scene the loading scene opens when its bar is full.</summary>
    public int sceneNumber;

    /// <summary>Set when a loading scene starts; nothing reads it.</summary>
    public bool banner_Bool;

    public int currentaddnumber;

    public bool b_ExitDialogEnable;

    public static GameManager Instance => s_instance.Value;

}
