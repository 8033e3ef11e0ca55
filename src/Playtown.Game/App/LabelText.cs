using Playtown.Engine.Interface;
using Playtown.Engine.Text;

namespace Playtown.Game.App;

/// <summary>Settings may name a text by its id or give it as it stands: a label shows an id in the current language, anything else as it is.</summary>
internal static class LabelText
{
    public static void Show(TextLabel label, string idOrText)
    {
        if (TextLibrary.Of(label.Runtime) is { } texts && texts.Has(idOrText))
        {
            label.TextId = idOrText;
        }
        else
        {
            label.Text = idOrText;
        }
    }
}
