using Playtown.Engine.Objects;

namespace Playtown.Engine.Interface;

/// <summary>
/// The top of an interface: its elements are laid out over the whole game screen in reference pixels, scaled
/// to fit (the reference resolution fits inside the screen, and the longer side gets more room). Canvases with
/// a higher sort order draw on top and are hit first. Elements outside any canvas use the default reference.
/// </summary>
public sealed class InterfaceCanvas : Component
{
    public const float DefaultReferenceWidth = 1920f;
    public const float DefaultReferenceHeight = 1080f;

    public float ReferenceWidth { get; set; } = DefaultReferenceWidth;

    public float ReferenceHeight { get; set; } = DefaultReferenceHeight;

    public int SortOrder { get; set; }

    /// <summary>Screen pixels per reference pixel on a screen of the given size.</summary>
    public static float ScaleFor(float screenWidth, float screenHeight, float referenceWidth, float referenceHeight) =>
        Math.Max(1e-6f, Math.Min(screenWidth / Math.Max(1f, referenceWidth), screenHeight / Math.Max(1f, referenceHeight)));

    internal override void OnEngineActivated() => Runtime.System<InterfaceSystem>().Track(this);

    internal override void OnEngineDeactivated() => Runtime.System<InterfaceSystem>().Untrack(this);
}
