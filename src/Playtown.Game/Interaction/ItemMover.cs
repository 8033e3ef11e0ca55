using System.Numerics;
using Playtown.Engine.Objects;

namespace Playtown.Game.Interaction;

/// <summary>
/// The drag controller: picks up the draggable object drawn on top under the finger, carries it within the
/// picture's height, and hands it to its own drop resolution shortly after the finger is lifted. The camera
/// holds still for the whole drag.
/// </summary>
public sealed partial class ItemMover : Component
{
    public static ItemMover? instance;

    /// <summary>The object in the finger, or none.</summary>
    public static SceneObject? selectedItem;

    /// <summary>Where the object in the finger was when it was picked up.</summary>
    public static Vector3 previousPosition;

    /// <summary>Layers searched for objects to pick up.</summary>
    public int interactableLayer = 1 << 8;

    public float TopYLimit;

    public float BottomYLimit = -2f;

    /// <summary>While true, objects are not scaled with their height.</summary>
    public bool useScalingEffect = true;

    public float minScaling = 0.4f;

    public float maxScaling = 1f;

    private float currentScale;

    /// <summary>The x of the home scale of the object most recently picked up; the scale rule starts there.</summary>
    internal float CurrentScale
    {
        get => currentScale;
        set => currentScale = value;
    }

    internal static void ResetStatics()
    {
        instance = null;
        selectedItem = null;
        previousPosition = Vector3.Zero;
    }

    /// <summary>
    /// The height scale rule: from the picked object's home scale at y ≥ 0 to <see cref="maxScaling"/> at
    /// <see cref="BottomYLimit"/> and below. Does nothing while <see cref="useScalingEffect"/> is set.
    /// </summary>
    public void ChangeMyScaleAccordingToWorld(Transform objectToScale)
    {
        if (useScalingEffect)
        {
            return;
        }

        var y = objectToScale.Position.Y;
        float t = ((TopYLimit + y) - TopYLimit) / BottomYLimit;
        var s = float.Lerp(currentScale, maxScaling, Math.Clamp(t, 0f, 1f));
        objectToScale.LocalScale = new Vector3(s, s, s);
    }

    protected override void OnCreate() => instance = this;
}
