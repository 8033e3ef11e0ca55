namespace Playtown.Game.App;

/// <summary>
/// What the process remembers between scenes: the build index the loading scene opens next. One per process,
/// made on first use.
/// </summary>
public sealed class GameManager
{
    private static GameManager? s_instance;

    /// <summary>Build index of the scene the loading scene opens when its bar is full.</summary>
    public int sceneNumber;

    /// <summary>Set when a loading scene starts; nothing reads it.</summary>
    public bool banner_Bool;

    public int currentaddnumber;

    public bool b_ExitDialogEnable;

    public static GameManager Instance => s_instance ??= new GameManager();

}
