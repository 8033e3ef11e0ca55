using Playtown.Engine.Drawing;

namespace Playtown.Game.Ads;

/// <summary>One promoted app: three addresses from the deployment, and what their downloads brought.</summary>
[Serializable]
public sealed class Links
{
    /// <summary>A label; nothing reads it.</summary>
    public string name = string.Empty;

    /// <summary>The response text of this address is the link to open.</summary>
    public string TextUrl = string.Empty;

    public string statusUrl = string.Empty;

    public string ImageUrl = string.Empty;

    public string? Link;

    /// <summary>The response text of <see cref="statusUrl"/>; nothing reads it.</summary>
    public string? shouldShow;

    public Texture? CpTexture;
}
