using System.Numerics;
using Microsoft.Extensions.Logging;
using Playtown.Engine;
using Playtown.Engine.Drawing;
using Playtown.Engine.Interface;
using Playtown.Engine.Objects;
using Playtown.Engine.Tweening;
using Playtown.Game.Interaction;
using Playtown.Game.Props.Ropes;

namespace Playtown.Game.Characters;

/// <summary>
/// The strip at the bottom of a play scene that holds the characters not in play, one on each standing point.
/// A button opens it (the strip rises by its height while the camera goes down by as much, and its characters
/// grow and become draggable) and closes it again. While open it scrolls sideways under a swipe, makes room
/// for a character dragged along it, and takes back a character let go over it.
/// </summary>
public sealed partial class CharacterBarController : Component
{
    private const float PanelSeconds = 0.8f;
    private const float ShiftSeconds = 0.25f;

    // After the drag controller's release (0.05 s), when a character let go elsewhere has landed or come back.
    private const float CloseGapsSeconds = 0.1f;

    public static ref CharacterBarController? instance => ref s_instance.Value;

    private static readonly RuntimeLocal<CharacterBarController?> s_instance = new();

    /// <summary>On the first frame, widen the picture to the view so the bar cannot scroll.</summary>
    public bool isScrollingOff;

    public bool isCharacterPanelOpen;

    /// <summary>On the first frame, the bar's direct children are the standing points.</summary>
    public bool isAutoGetStandingPoints;

    public Transform?[] arrayOfStandingPoints = [];

    /// <summary>Scale of the characters in the open bar, and of a character after any return.</summary>
    public float CharacterScalingUpFactor = 0.7f;

    /// <summary>Scale of the characters in the closed bar.</summary>
    public float CharacterScalingDownFactor = 0.1f;

    /// <summary>On the first frame, the characters standing in the bar take the open bar's size as their home scale.</summary>
    public bool MakeScalingUpFactor_CharacterScale;

    /// <summary>The toggle button's transform.</summary>
    public Transform? characterPanelTransform;

    private Button? characterPanelButton;

    public float ButtonYPositionWithHiddenPanel;

    public float ButtonYPositionWithShowingPanel;

    private Camera? myCamera;

    /// <summary>The bar's picture, on the bar's own object.</summary>
    public SpriteRenderer? myBarRenderer;

    private bool stop = true;
    private Vector3 location;
    private bool onTouchMove;
    private float panelHeight;
    private float originalPositionY;
    private float cameraInitPositionY;
    private float minimum_CameraX;
    private float maximum_CameraX;
    private Vector3 TouchStartingPosition;
    private Vector3 currentTouchPosition;
    private Vector3 PanelStartingPostion;

    private readonly Action _opened;
    private readonly Action _closed;
    private readonly SubtreeRenderers _renderers = new();
    private readonly List<AttacherObjects> _ropes = [];

    public CharacterBarController()
    {
        _opened = OnOpened;
        _closed = OnClosed;
    }

    /// <summary>The bar ignores touches (closed, or still opening).</summary>
    internal bool IsStopped => stop;

    internal float PanelHeight => panelHeight;

    internal (float Min, float Max) ScrollLimits => (minimum_CameraX, maximum_CameraX);

    /// <summary>The toggle button: a character held over the bar is taken into it first.</summary>
    public void PanelButtonFunction()
    {
        if (ItemMover.selectedItem is not null)
        {
            OnTouchEnded();
        }

        if (stop)
        {
            OpenPanel();
        }
        else
        {
            ClosePanel();
        }
    }

    public void OpenPanel()
    {
        SetButtonInteractable(false);
        CameraController.stop = true;
        SceneObject.SetActive(true);
        CloseGaps();
        ScaleUpCharacter();
        MovePanel(ButtonYPositionWithShowingPanel, originalPositionY + panelHeight, cameraInitPositionY - panelHeight, _opened);
    }

    public void ClosePanel() => Close(resetRopes: true);

    /// <summary>
    /// Closing. The close of the first frame leaves the rope ends alone: they are at their start anyway, and
    /// their own first frame, which records that start, may not have run yet.
    /// </summary>
    private void Close(bool resetRopes)
    {
        SetButtonInteractable(false);
        CameraController.stop = true;
        stop = true;
        foreach (var character in Characters())
        {
            character.isAllowToDrag = false;
        }

        if (resetRopes)
        {
            SceneObject.GetAllInSubtree(_ropes);
            foreach (var rope in _ropes)
            {
                rope.ResetAttacherObject();
            }

            _ropes.Clear();
        }

        ScaleDownCharacter();
        MovePanel(ButtonYPositionWithHiddenPanel, originalPositionY, cameraInitPositionY, _closed);
    }

    /// <summary>Records the closed position: the bar's local height and the camera's height.</summary>
    public void CalculatePositionsData()
    {
        myCamera = Camera.Main(Runtime);
        originalPositionY = Transform.LocalPosition.Y;
        cameraInitPositionY = myCamera?.Transform.Position.Y ?? 0f;
    }

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed() => Singleton.Forget(ref instance, this);

    protected override void OnActivate()
    {
        MainScript.TouchBegin += OnTouchBegin;
        MainScript.TouchMoved += OnTouchMoved;
        MainScript.TouchEnded += OnTouchEnded;
    }

    protected override void OnDeactivate()
    {
        MainScript.TouchBegin -= OnTouchBegin;
        MainScript.TouchMoved -= OnTouchMoved;
        MainScript.TouchEnded -= OnTouchEnded;
        onTouchMove = false;
    }

    protected override void OnFirstFrame()
    {
        myCamera = Camera.Main(Runtime);
        myBarRenderer = SceneObject.Get<SpriteRenderer>();
        if (myCamera is null || myBarRenderer is null)
        {
            Runtime.Log.LogInformation("The character bar needs a main camera and a picture of its own; it stays closed");
            SceneObject.SetActive(false);
            return;
        }

        SetPanelRelatedSettings();
        CalculatePositionsData();
        if (isAutoGetStandingPoints)
        {
            arrayOfStandingPoints = [.. Transform.Children];
        }

        if (MakeScalingUpFactor_CharacterScale)
        {
            var f = CharacterScalingUpFactor;
            foreach (var character in Characters())
            {
                character.originalScale = new Vector3(f, f, 1f);
            }
        }

        characterPanelButton = characterPanelTransform?.SceneObject.Get<Button>();
        if (characterPanelButton is null)
        {
            Runtime.Log.LogInformation("The character bar has no button to open it");
        }

        characterPanelButton?.AddListener(PanelButtonFunction);
        PutOnCharacterLayer(SceneObject);
        Close(resetRopes: false);
    }

    /// <summary>
    /// Lays the bar out under the view's bottom edge (its top edge at the camera's height less half the
    /// background's), and works out how far it scrolls: its edges never come inside the view.
    /// </summary>
    private void SetPanelRelatedSettings()
    {
        var o = myCamera!.OrthographicSize;
        var v = o * Runtime.Screen.Width / Runtime.Screen.Height;
        var bounds = myBarRenderer!.Bounds;
        panelHeight = bounds.Size.Y;
        var c = myCamera.Transform.Position.Y;
        var m = MainScript.maxHeightFromCenter;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, c - m - (panelHeight / 2f), p.Z);
        var x = Transform.LocalPosition.X;
        var width = myBarRenderer.Bounds.Size.X;
        var left = x - (width / 2f);
        var right = x + (width / 2f);
        minimum_CameraX = v + left;
        maximum_CameraX = right - v;
        if (isScrollingOff)
        {
            isScrollingOff = false;
            myBarRenderer.DrawMode = SpriteDrawMode.Sliced;
            var size = myBarRenderer.DrawnSize;
            myBarRenderer.DrawnSize = new Vector2(size.X + (2f * minimum_CameraX), size.Y);
            SetPanelRelatedSettings();
        }
    }

    private void MovePanel(float buttonY, float barY, float cameraY, Action completed)
    {
        characterPanelTransform?.TweenLocalPositionY(buttonY, PanelSeconds);
        Transform.TweenLocalPositionY(barY, PanelSeconds);
        if (myCamera is null)
        {
            completed();
            return;
        }

        myCamera.Transform.TweenPositionY(cameraY, PanelSeconds).OnComplete(completed);
    }

    private void OnOpened()
    {
        CameraController.stop = false;
        stop = false;
        SetButtonInteractable(true);
        isCharacterPanelOpen = true;
        foreach (var character in Characters())
        {
            character.isAllowToDrag = true;
        }
    }

    private void OnClosed()
    {
        CameraController.stop = false;
        SceneObject.SetActive(false);
        SetButtonInteractable(true);
        isCharacterPanelOpen = false;
    }

    private void ScaleUpCharacter()
    {
        var f = CharacterScalingUpFactor;
        foreach (var character in Characters())
        {
            character.Transform.TweenScale(new Vector3(f, f, f), PanelSeconds);
            if (character.SceneObject.Get<PlacingObjectData>() is { } own)
            {
                own.Enabled = false;
            }

            HideHand(character, 0);
            HideHand(character, 1);
        }
    }

    private void ScaleDownCharacter()
    {
        var f = CharacterScalingDownFactor;
        foreach (var character in Characters())
        {
            character.Transform.TweenScale(new Vector3(f, f, f), PanelSeconds);
        }
    }

    private void SetButtonInteractable(bool interactable)
    {
        if (characterPanelButton is not null)
        {
            characterPanelButton.Interactable = interactable;
        }
    }

    /// <summary>Every sprite and mesh renderer on the active objects under <paramref name="root"/> draws with the bar.</summary>
    private void PutOnCharacterLayer(SceneObject root) => _renderers.Relayer(root, GameLayers.Character);

    private static void HideHand(CharacterManager character, int index)
    {
        if (index < character.arrayOfHands.Length && character.arrayOfHands[index] is { SceneObject.IsDestroyed: false } hand)
        {
            hand.SceneObject.SetActive(false);
        }
    }
}
