namespace Playtown.Engine.Animation;

/// <summary>A number that a clip's curve drives on an object; rotations are local Euler angles in degrees.</summary>
public enum AnimatedProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalRotationX,
    LocalRotationY,
    LocalRotationZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,

    /// <summary>Channels of the tint of the object's first coloured component (a renderer, an image).</summary>
    ColorR,
    ColorG,
    ColorB,
    ColorA,

    /// <summary>The object's active flag: on at 0.5 and above. Stepped, never blended.</summary>
    Active,

    /// <summary>The drawn size of the object's picture (a filling that rises, a bar that grows).</summary>
    DrawnWidth,
    DrawnHeight,
}
