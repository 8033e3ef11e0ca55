namespace Playtown.Game;

/// <summary>The game's physics and sorting layers, by the names scenes and components use.</summary>
public static class GameLayers
{
    /// <summary>Sorting layer of objects resting in the world.</summary>
    public const string Default = Engine.Drawing.SortingLayers.Default;

    /// <summary>Sorting layer of the character bar and the characters in it.</summary>
    public const string Character = "Character_Layer";

    /// <summary>Sorting layer of the object in the finger, above everything.</summary>
    public const string Drag = "Drag_Layer";

    /// <summary>Physics layer every movable object puts itself on.</summary>
    public const string InteractableObjectName = "InteractableObject";

    public const int InteractableObject = 8;

    public const string UiName = "UI";

    public const int Ui = 5;
}
