using System.Numerics;
using Playtown.Engine.Audio;
using Playtown.Engine.Drawing;
using Playtown.Engine.Interface;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Game.App;
using Playtown.Game.Interaction;

namespace Playtown.Game.Props.Doors;

/// <summary>
/// A door with a closed and an open picture: a touch on the closed door opens it and shows the way on (a
/// button); a touch on the open door closes it again. The door is open exactly when its closed picture is hidden.
/// </summary>
public sealed class DoorScripts : Component
{
    /// <summary>The two touch areas of the open door; the first one's object is the open picture.</summary>
    public BoxCollider2D?[] openDoor = [];

    /// <summary>The touch area on the closed picture, whose object it is.</summary>
    public BoxCollider2D? closeDoor;

    /// <summary>Shown while the door is open.</summary>
    public Button? nextButton;

    public AudioClip? openingSound;

    public AudioClip? closingSound;

    public bool IsOpen => closeDoor is { SceneObject.ActiveSelf: false };

    public void lockTheDoor()
    {
        SoundManager.instance?.PlayEffect(closingSound);
        closeDoor?.SceneObject.SetActive(true);
        OpenPicture()?.SetActive(false);
        nextButton?.SceneObject.SetActive(false);
    }

    public void openTheDoor()
    {
        SoundManager.instance?.PlayEffect(openingSound);
        closeDoor?.SceneObject.SetActive(false);
        OpenPicture()?.SetActive(true);
        nextButton?.SceneObject.SetActive(true);
    }

    /// <summary>Where a touch opens or closes the door now (world units); none without a door picture.</summary>
    internal Bounds? TouchBox => closeDoor is null ? null : closeDoor.SceneObject.ActiveSelf ? closeDoor.WorldBounds : openDoor.Length > 0 ? openDoor[0]?.WorldBounds : null;

    public void OnTouchBegin(Vector3 screenPosition)
    {
        if (Camera.Main(Runtime) is not { } camera || closeDoor is null)
        {
            return;
        }

        var w = camera.ScreenToWorld(screenPosition);
        var point = new Vector3(w.X, w.Y, 0f);
        if (closeDoor.SceneObject.ActiveSelf)
        {
            if (closeDoor.WorldBounds.Contains(point) && !FingerCover.IsCovered(point))
            {
                openTheDoor();
            }

            return;
        }

        // Both boxes are tried: a touch in both closes the door twice, the second time changing nothing.
        for (var i = 0; i < openDoor.Length && i < 2; i++)
        {
            if (openDoor[i] is { } box && box.WorldBounds.Contains(point) && !FingerCover.IsCovered(point))
            {
                lockTheDoor();
            }
        }
    }

    protected override void OnActivate() => MainScript.TouchBegin += OnTouchBegin;

    protected override void OnDeactivate() => MainScript.TouchBegin -= OnTouchBegin;

    protected override void OnFirstFrame() => lockTheDoor();

    private SceneObject? OpenPicture() => openDoor.Length > 0 ? openDoor[0]?.SceneObject : null;
}
