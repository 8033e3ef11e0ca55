using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;

namespace Playtown.Game.Ads.House;

/// <summary>One of our own ad cards: a picture from the content, a title and a line of text on a coloured card.</summary>
public sealed class HouseCard
{
    public Sprite? picture;
    public string title = "Playtown";
    public string line = string.Empty;
    public Color color = new(1f, 0.93f, 0.82f);
}
