namespace Playtown.Engine.Drawing;

/// <summary>An interface image drawn partly filled, from 0 (nothing) to 1 (all).</summary>
public interface IHasFillAmount
{
    float FillAmount { get; set; }
}
