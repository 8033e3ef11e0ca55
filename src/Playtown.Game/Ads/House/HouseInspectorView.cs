/*
 * Builds the inspector panel in one pass: a background sized to the number of lines, a label per
 * line from the top down, and a close button on the corner. Only the root is returned, with no
 * listener on the button, so the caller has to find the button, attach the closing action and
 * destroy the root.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Interface;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;

namespace Playtown.Game.Ads.House;

/// <summary>The ad inspector's panel: one line per thing the network holds, and a close button.</summary>
internal static class HouseInspectorView
{
    public static SceneObject Build(SceneObject canvas, IReadOnlyList<string> lines, Sprite? closeSprite)
    {
        var root = canvas.Runtime.CreateObject("AdInspector", canvas.Transform);
        var rect = root.Add<InterfaceRect>();
        // Three lines give 140 + 180 = 320. Rows start 40 below the top and repeat every 60, so
        // this step must match the one in the row position below.
        rect.Size = new Vector2(1100f, 140f + (lines.Count * 60f));
        root.Add<Image>().Color = new Color(0.98f, 0.95f, 0.9f, 0.97f);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = canvas.Runtime.CreateObject("Line", root.Transform);
            var r = line.Add<InterfaceRect>();
            r.Anchor = new Vector2(0.5f, 1f);
            r.Pivot = new Vector2(0.5f, 1f);
            r.Size = new Vector2(1000f, 56f);
            r.Position = new Vector2(0f, -40f - (i * 60f));
            var label = line.Add<TextLabel>();
            label.Text = lines[i];
            label.FontSize = 36f;
            label.Alignment = TextAlignment.Left;
            label.Color = new Color(0.353f, 0.243f, 0.212f);
            label.RaycastTarget = false;
        }

        var close = canvas.Runtime.CreateObject("Close", root.Transform);
        var cr = close.Add<InterfaceRect>();
        cr.Anchor = new Vector2(1f, 1f);
        // A centred pivot on the corner anchor lets half the button, 65, stick out of the panel.
        cr.Pivot = new Vector2(0.5f, 0.5f);
        cr.Size = new Vector2(130f, 130f);
        var image = close.Add<Image>();
        image.Sprite = closeSprite;
        image.Color = closeSprite is null ? new Color(1f, 0.82f, 0.3f) : Color.White;
        close.Add<Button>();
        return root;
    }
}
