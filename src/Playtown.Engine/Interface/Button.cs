using System.Collections.Concurrent;
using System.Reflection;
using Microsoft.Extensions.Logging;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Interface;

/// <summary>
/// A pressable interface element: a click is a press and a release on the same button while it is
/// interactable. The graphics on its object show a tint while pressed or not interactable, and the button
/// and everything in it shrink a little while pressed. A click runs the scene's bindings (a target component
/// and the name of one of its parameterless operations, pair by pair), then the listeners added in code.
/// </summary>
public sealed class Button : Component
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_operations = new();

    private Action? _listeners;

    public bool Interactable { get; set; } = true;

    /// <summary>Multiplies the colour of the button's own graphics while it is held down.</summary>
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Multiplies the colour of the button's own graphics while it is not interactable.</summary>
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Scale of the button and its contents, about its pivot, while it is held down.</summary>
    public float PressedScale { get; set; } = 0.95f;

    /// <summary>Components whose operations a click calls, paired with <see cref="ClickOperations"/>.</summary>
    public Component?[] ClickTargets { get; set; } = [];

    public string[] ClickOperations { get; set; } = [];

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed => IsActiveAndEnabled && Runtime.System<InterfaceSystem>().PressedButton == this;

    public void AddListener(Action action) => _listeners += action;

    public void RemoveListener(Action action) => _listeners -= action;

    public void RemoveAllListeners() => _listeners = null;

    /// <summary>Runs the click: the scene's bindings, then the listeners. The pointer routing calls it; so may code.</summary>
    public void Click()
    {
        var n = Math.Min(ClickTargets.Length, ClickOperations.Length);
        for (var i = 0; i < n; i++)
        {
            if (ClickTargets[i] is { IsDestroyed: false } target)
            {
                try
                {
                    Call(target, ClickOperations[i]);
                }
                catch (Exception e)
                {
                    target.Fail(ComponentHook.Click, e);
                }
            }
        }

        if (_listeners is null)
        {
            return;
        }

        // Each listener on its own, so that one that throws leaves the others their turn.
        foreach (var listener in _listeners.GetInvocationList())
        {
            try
            {
                ((Action)listener)();
            }
            catch (Exception e)
            {
                Fail(ComponentHook.Click, e);
            }
        }
    }

    internal Color Tint => !Interactable ? DisabledTint : IsPressed ? PressedTint : Color.White;

    private void Call(Component target, string operation)
    {
        var method = s_operations.GetOrAdd((target.GetType(), operation), static key =>
        {
            for (var t = key.Item1; t is not null && t != typeof(Component); t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m is not null)
                {
                    return m;
                }
            }

            return null;
        });
        if (method is null)
        {
            Runtime.Log.LogError("Button '{Button}': {Target} has no operation '{Operation}'", Name, target.GetType().Name, operation);
            return;
        }

        method.Invoke(target, null);
    }
}
