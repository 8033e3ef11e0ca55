using Playtown.Engine.Objects;

namespace Playtown.Engine.Animation;

/// <summary>An animation event bound to one component's operation.</summary>
internal readonly record struct EventCall(Component Component, Action? Plain, Action<int>? WithInt, int Argument)
{
    public void Invoke()
    {
        if (Plain is not null)
        {
            Plain();
        }
        else
        {
            WithInt!(Argument);
        }
    }
}
