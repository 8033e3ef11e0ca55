using Playtown.Engine.Objects;

namespace Playtown.Game.App;

/// <summary>Something over the game that the back key closes (see <see cref="BackKey"/>).</summary>
public interface IClosedByBackKey
{
    /// <summary>What shows of it now, or null while it is closed.</summary>
    SceneObject? Showing { get; }

    /// <summary>Closes it as its close button would, deciding nothing.</summary>
    void CloseByBackKey();
}
