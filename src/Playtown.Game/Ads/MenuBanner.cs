using Playtown.Engine.Objects;

namespace Playtown.Game.Ads;

/// <summary>Asks for the banner when its scene opens; the loading scene puts it away again.</summary>
public sealed class MenuBanner : Component
{
    protected override void OnFirstFrame() => AdCalls.instance?.ShowBanner();
}
