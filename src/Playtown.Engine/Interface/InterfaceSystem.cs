using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Input;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Interface;

/// <summary>
/// The screen-space interface: lays out every interface element over the game screen (recomputed when the
/// screen changes size, so hit tests hold after a resize), answers whether the pointer is over an element,
/// routes presses to buttons and draws the elements over the world. Canvases draw by sort order, elements
/// in hierarchy order, later on top; hit tests take the topmost raycast target.
/// </summary>
public sealed class InterfaceSystem : EngineSystem, IInterfaceHitTest
{
    private readonly List<Component> _tracked = [];
    private readonly HashSet<Component> _trackedSet = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> _roots = [];
    private readonly HashSet<SceneObject> _rootSet = new(ReferenceEqualityComparer.Instance);
    private readonly List<(int Order, int Arrival, SceneObject Root)> _sorting = [];
    private readonly List<Entry> _entries = [];
    private readonly Dictionary<InterfaceRect, RectF> _rects = new(ReferenceEqualityComparer.Instance);
    private long _layoutFrame = -1;
    private int _trackedVersion;
    private int _rootsTrackedVersion = -1;
    private int _rootsHierarchyVersion = -1;
    private int _layoutWidth;
    private int _layoutHeight;
    private Button? _selected;

    /// <summary>The button the pointer went down on and still holds.</summary>
    public Button? PressedButton { get; private set; }

    /// <summary>The button pressed last, until a press elsewhere; it goes when it stops being usable.</summary>
    public Button? SelectedButton => _selected is { IsActiveAndEnabled: true, Interactable: true } ? _selected : null;

    public bool IsElementSelected => SelectedButton is not null;

    public bool IsPointerOverElement(Vector2 screenPixels) => TopmostAt(screenPixels) is not null;

    /// <summary>The topmost raycast-target graphic under a screen point, or null.</summary>
    public InterfaceGraphic? TopmostAt(Vector2 screenPixels)
    {
        if (_tracked.Count == 0)
        {
            return null;
        }

        EnsureLayout(force: false);
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Graphic.RaycastTarget && e.Hit.Contains(screenPixels))
            {
                return e.Graphic;
            }
        }

        return null;
    }

    /// <summary>Appends this frame's interface to <paramref name="into"/>; the host calls it after the frame's step.</summary>
    public void AppendTo(DrawBuffer into)
    {
        if (_tracked.Count == 0)
        {
            return;
        }

        EnsureLayout(force: true);
        foreach (var e in _entries)
        {
            e.Graphic.AppendTo(into, e.Drawn, e.Scale, e.Tint);
        }
    }

    /// <summary>The button a press at <paramref name="screenPixels"/> would go to now, if any.</summary>
    public Button? ButtonAt(Vector2 screenPixels) => ButtonOf(TopmostAt(screenPixels));

    internal RectF ScreenRectOf(InterfaceRect rect)
    {
        EnsureLayout(force: false);
        return _rects.TryGetValue(rect, out var screen) ? screen : default;
    }

    internal void Track(Component c)
    {
        if (_trackedSet.Add(c))
        {
            _tracked.Add(c);
            _trackedVersion++;
        }

        _layoutFrame = -1;
    }

    internal void Untrack(Component c)
    {
        if (_trackedSet.Remove(c))
        {
            _tracked.Remove(c);
            _trackedVersion++;
        }

        _layoutFrame = -1;
    }

    /// <summary>Becomes the runtime's interface hit test, unless the host already put its own in place.</summary>
    protected override void OnAttached()
    {
        if (Runtime.Service<IInterfaceHitTest>() is null)
        {
            Runtime.SetService<IInterfaceHitTest>(this);
        }
    }

    protected override void BeforeFrameSteps()
    {
        var input = Runtime.Input;
        if (_tracked.Count == 0 && PressedButton is null)
        {
            // Nothing on screen: a frame without an interface costs nothing here, and a press selects nothing.
            if (input.PointerPressedThisFrame)
            {
                _selected = null;
            }

            return;
        }

        if (PressedButton is { } held && (!held.IsActiveAndEnabled || !held.Interactable))
        {
            PressedButton = null;
        }

        if (input.PointerPressedThisFrame)
        {
            var button = ButtonOf(TopmostAt(input.PointerPosition));
            PressedButton = button is { Interactable: true } ? button : null;
            _selected = PressedButton;
        }

        if (input.PointerReleasedThisFrame && PressedButton is { } pressed)
        {
            PressedButton = null;
            if (ButtonOf(TopmostAt(input.PointerPosition)) == pressed)
            {
                pressed.Click();
            }
        }
    }

    /// <summary>The button a press on <paramref name="graphic"/> belongs to: on its object or the nearest above.</summary>
    private static Button? ButtonOf(InterfaceGraphic? graphic)
    {
        for (var t = graphic?.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.TryGet<Button>(out var b) && b.IsActiveAndEnabled)
            {
                return b;
            }
        }

        return null;
    }

    private static bool IsInterfaceObject(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is InterfaceRect or InterfaceGraphic or InterfaceCanvas && c.IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    private static int SortOrderOf(SceneObject root) => root.TryGet<InterfaceCanvas>(out var c) && c.IsActiveAndEnabled ? c.SortOrder : 0;

    private void EnsureLayout(bool force)
    {
        var screen = Runtime.Screen;
        var frame = Runtime.Time.FrameCount;
        if (!force && _layoutFrame == frame && _layoutWidth == screen.Width && _layoutHeight == screen.Height)
        {
            return;
        }

        _layoutFrame = frame;
        _layoutWidth = screen.Width;
        _layoutHeight = screen.Height;
        _entries.Clear();
        _rects.Clear();
        CollectRoots();
        var full = new RectF(0f, 0f, screen.Width, screen.Height);
        foreach (var root in _roots)
        {
            var canvas = root.TryGet<InterfaceCanvas>(out var c) && c.IsActiveAndEnabled ? c : null;
            var k = InterfaceCanvas.ScaleFor(
                screen.Width,
                screen.Height,
                canvas?.ReferenceWidth ?? InterfaceCanvas.DefaultReferenceWidth,
                canvas?.ReferenceHeight ?? InterfaceCanvas.DefaultReferenceHeight);
            Visit(root.Transform, full, new Vector2(k), canvas is not null, new Look(Vector2.Zero, 1f));
        }
    }

    // Roots are the topmost interface objects; canvases by sort order, ties in the order they came. They
    // change only when an element comes or goes or an object changes parent, so they are kept until then.
    private void CollectRoots()
    {
        var hierarchy = Runtime.HierarchyVersion;
        if (_rootsTrackedVersion == _trackedVersion && _rootsHierarchyVersion == hierarchy && !SortOrdersChanged())
        {
            return;
        }

        _rootsTrackedVersion = _trackedVersion;
        _rootsHierarchyVersion = hierarchy;
        _roots.Clear();
        _rootSet.Clear();
        _sorting.Clear();
        foreach (var c in _tracked)
        {
            var root = c.SceneObject;
            for (var t = root.Transform.Parent; t is not null; t = t.Parent)
            {
                if (IsInterfaceObject(t.SceneObject))
                {
                    root = t.SceneObject;
                }
            }

            if (_rootSet.Add(root))
            {
                _sorting.Add((SortOrderOf(root), _sorting.Count, root));
            }
        }

        _sorting.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Arrival.CompareTo(b.Arrival));
        foreach (var (_, _, root) in _sorting)
        {
            _roots.Add(root);
        }
    }

    // A canvas's sort order is a field a component may change at any time.
    private bool SortOrdersChanged()
    {
        for (var i = 0; i < _sorting.Count; i++)
        {
            if (SortOrderOf(_sorting[i].Root) != _sorting[i].Order)
            {
                return true;
            }
        }

        return false;
    }

    private void Visit(Transform t, RectF parent, Vector2 scale, bool isCanvas, Look look)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var rect = parent;
        InterfaceRect? own = null;
        if (obj.TryGet<InterfaceRect>(out var ir) && ir.IsActiveAndEnabled)
        {
            // A canvas is the whole screen, whatever its own rectangle says.
            own = ir;
            if (!isCanvas)
            {
                rect = ir.Layout(parent, scale);
                var local = t.LocalScale;
                scale *= new Vector2(local.X, local.Y);
            }

            _rects[ir] = rect;
        }

        var tint = Color.White;
        if (obj.TryGet<Button>(out var button) && button.IsActiveAndEnabled)
        {
            tint = button.Tint;
            if (button.IsPressed && button.PressedScale != 1f)
            {
                // One button at most is held, so its look replaces the identity.
                var pivot = own is not null ? rect.Min + (rect.Size * own.Pivot) : rect.Center;
                look = new Look(pivot, button.PressedScale);
            }
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is InterfaceGraphic g && g.IsActiveAndEnabled)
            {
                _entries.Add(new Entry(g, rect, look.Apply(rect), scale * look.Factor, tint));
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i), rect, scale, isCanvas: false, look);
        }
    }

    /// <summary>
    /// Every label under <paramref name="root"/> (an interface's top object), shown now or not, as it would be
    /// drawn on a screen of <paramref name="width"/> by <paramref name="height"/> pixels: for checks that every
    /// text fits its box.
    /// </summary>
    public static List<(TextLabel Label, TextItem Item)> TextsUnder(SceneObject root, float width, float height)
    {
        ArgumentNullException.ThrowIfNull(root);
        var canvas = root.TryGet<InterfaceCanvas>(out var c) ? c : null;
        var k = InterfaceCanvas.ScaleFor(width, height, canvas?.ReferenceWidth ?? InterfaceCanvas.DefaultReferenceWidth, canvas?.ReferenceHeight ?? InterfaceCanvas.DefaultReferenceHeight);
        var found = new List<(TextLabel, TextItem)>();
        var buffer = new DrawBuffer();
        VisitAll(root.Transform, new RectF(0f, 0f, width, height), new Vector2(k), canvas is not null, buffer, found);
        return found;
    }

    private static void VisitAll(Transform t, RectF parent, Vector2 scale, bool isCanvas, DrawBuffer buffer, List<(TextLabel, TextItem)> found)
    {
        var rect = parent;
        if (t.SceneObject.TryGet<InterfaceRect>(out var ir) && !isCanvas)
        {
            rect = ir.Layout(parent, scale);
            scale *= new Vector2(t.LocalScale.X, t.LocalScale.Y);
        }

        if (t.SceneObject.TryGet<TextLabel>(out var label))
        {
            buffer.Clear();
            label.AppendTo(buffer, rect, scale, Color.White);
            if (buffer.Texts.Length > 0)
            {
                found.Add((label, buffer.Texts[0]));
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            VisitAll(t.GetChild(i), rect, scale, isCanvas: false, buffer, found);
        }
    }

    private readonly record struct Entry(InterfaceGraphic Graphic, RectF Hit, RectF Drawn, Vector2 Scale, Color Tint);

    /// <summary>A scale about a point, for the pressed look; it changes drawing only, never hit tests.</summary>
    private readonly record struct Look(Vector2 Center, float Factor)
    {
        public RectF Apply(RectF r) => Factor == 1f ? r : RectF.FromMinMax(Center + ((r.Min - Center) * Factor), Center + ((r.Min + r.Size - Center) * Factor));
    }
}
