using Playtown.Engine.Objects;

namespace Playtown.Game.Persistence.Side;

/// <summary>One kind of thing the side record remembers: how to find its components, take their state and give it back.</summary>
internal abstract class SideKind
{
    /// <summary>The entry kind this one writes, as it stands in the file.</summary>
    public abstract string Kind { get; }

    /// <summary>Given as the scene starts rather than with the restore, for things that act on their own before it.</summary>
    public virtual bool AppliesEarly => false;

    /// <summary>The components of this kind in <paramref name="scene"/>, inactive ones included.</summary>
    public abstract IEnumerable<Component> Find(Engine.Runtime runtime, Engine.Scenes.Scene scene);

    /// <summary>The state of <paramref name="component"/>, or null when it has none worth keeping.</summary>
    public abstract SideEntry? Capture(Component component, string path);

    /// <summary>Gives <paramref name="component"/> the state of <paramref name="entry"/>; what does not fit is left alone.</summary>
    public abstract void Apply(Component component, SideEntry entry);
}

/// <summary>A <see cref="SideKind"/> for one component type.</summary>
internal abstract class SideKind<T> : SideKind
    where T : Component
{
    public sealed override IEnumerable<Component> Find(Engine.Runtime runtime, Engine.Scenes.Scene scene) =>
        runtime.FindAllComponents<T>(includeInactive: true).Where(c => c.SceneObject.Scene == scene);

    public sealed override SideEntry? Capture(Component component, string path) => Capture((T)component, path);

    public sealed override void Apply(Component component, SideEntry entry) => Apply((T)component, entry);

    protected abstract SideEntry? Capture(T component, string path);

    protected abstract void Apply(T component, SideEntry entry);

    protected static float Flag(bool value) => value ? 1f : 0f;
}
