namespace Playtown.Engine.Tweening;

public enum RotationMode
{
    /// <summary>Per axis, the turn of at most half a circle that reaches the target angle (see <see cref="RotationPath"/>).</summary>
    Shortest,

    /// <summary>Turns by exactly target minus current angle: 720 from 0 is two whole turns.</summary>
    FullAmount,
}
