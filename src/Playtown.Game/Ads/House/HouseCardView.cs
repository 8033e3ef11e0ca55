/*
 * Builds house ad cards from interface objects, as banners or full-screen ads. Banner and
 * FullScreen are the ways in: both make a root through Element and fill it using Panel, Picture,
 * Text and Badge, with the card giving the content and the look giving font and sprites. Pictures
 * and texts are placed by fractions of their parent, counted from its lower left corner. No state
 * is kept between calls, and nothing here attaches a click handler, moves the progress bar or
 * destroys a card; the returned objects let the caller do so.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Interface;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;
using Playtown.Game.Ads.Platform;
using Playtown.Game.App;

namespace Playtown.Game.Ads.House;

/// <summary>Builds the interface objects of a house card: a banner strip, a medium rectangle or a full-screen card.</summary>
internal static class HouseCardView
{
    /// <summary>Sizes in reference pixels of a 1920 × 1080 screen.</summary>
    public static readonly Vector2 StandardBanner = new(960f, 128f);
    public static readonly Vector2 FullWidthBanner = new(1920f, 128f);
    public static readonly Vector2 MediumRectangle = new(600f, 500f);
    /// <summary>
    /// Centred on the 1920 × 1080 reference screen, this leaves 300 free at the left and right and
    /// 130 above and below, room for the close button and the reward bar.
    /// </summary>
    public static readonly Vector2 FullScreenCard = new(1320f, 820f);

    /// <summary>The close button: well over the 120 pixels a child's finger needs, in a corner away from the card's picture.</summary>
    public const float CloseButtonSize = 150f;

    /// <summary>The ad badge is wide enough for the word in every language at a readable size.</summary>
    private const float BadgeWidth = 150f;

    private static readonly Color Ink = new(0.353f, 0.243f, 0.212f);
    private static readonly Color Shade = new(0.2f, 0.13f, 0.1f, 0.82f);

    /// <summary>
    /// A size not listed gets the standard banner, so there is a usable box for any value.
    /// </summary>
    public static Vector2 SizeOf(BannerSize size) => size switch
    {
        BannerSize.FullWidth => FullWidthBanner,
        BannerSize.MediumRectangle => MediumRectangle,
        _ => StandardBanner,
    };

    /// <summary>The anchor point (and pivot) of a banner at <paramref name="position"/>.</summary>
    public static Vector2 AnchorOf(AdPosition position) => position switch
    {
        AdPosition.Top => new(0.5f, 1f),
        AdPosition.Bottom => new(0.5f, 0f),
        AdPosition.TopLeft => new(0f, 1f),
        AdPosition.TopRight => new(1f, 1f),
        AdPosition.BottomLeft => new(0f, 0f),
        AdPosition.BottomRight => new(1f, 0f),
        _ => new(0.5f, 0.5f),
    };

    public static SceneObject Banner(SceneObject canvas, BannerSize size, AdPosition position, HouseCard card, HouseNetwork look)
    {
        var font = look.font;
        var box = SizeOf(size);
        var root = Element(canvas, "Banner", AnchorOf(position), box);
        Panel(root, card.color, look.panel);
        // The 600 × 500 rectangle stacks its parts. Counted from the bottom, the line covers 25 to
        // 75, the title 75 to 145 and the picture box 180 to 440, so a taller text box would run
        // into its neighbour.
        var tall = size == BannerSize.MediumRectangle;
        if (tall)
        {
            Picture(root, card.picture, new Vector2(0.5f, 0.62f), new Vector2(300f, 260f));
            Text(root, card.title, new Vector2(0.5f, 0.22f), new Vector2(540f, 70f), 52f, font);
            Text(root, card.line, new Vector2(0.5f, 0.1f), new Vector2(560f, 50f), 30f, font);
        }
        else
        {
            Picture(root, card.picture, new Vector2(0.12f, 0.45f), new Vector2(110f, 100f));
            // Text width follows the strip: 960 - 220 gives 740 on the standard banner and 1920 -
            // 220 gives 1700 on the full-width one. Both are 128 high, so one set of heights
            // serves them.
            Text(root, card.title, new Vector2(0.55f, 0.62f), new Vector2(box.X - 220f, 60f), 48f, font);
            Text(root, card.line, new Vector2(0.55f, 0.25f), new Vector2(box.X - 220f, 40f), 28f, font);
        }

        Badge(root, font);
        return root;
    }

    /// <summary>A full-screen card over a dark shade, with its close button.</summary>
    public static (SceneObject Root, SceneObject Close, Image? Progress) FullScreen(SceneObject canvas, HouseAdKind kind, HouseCard card, HouseNetwork look)
    {
        var font = look.font;
        var closeSprite = look.closeButton;
        var root = Element(canvas, kind + "Ad", new Vector2(0.5f, 0.5f), Vector2.Zero);
        // Stretching replaces the zero size passed to Element, so the shade covers the whole
        // canvas.
        root.Get<InterfaceRect>()!.Stretch();
        root.Add<Image>().Color = Shade;

        var body = Element(root, "Card", new Vector2(0.5f, 0.5f), FullScreenCard);
        Panel(body, card.color, look.panel);
        Picture(body, card.picture, new Vector2(0.5f, 0.58f), new Vector2(560f, 480f));
        Text(body, card.title, new Vector2(0.5f, 0.2f), new Vector2(1200f, 90f), 72f, font);
        Text(body, card.line, new Vector2(0.5f, 0.09f), new Vector2(1200f, 60f), 38f, font);
        Badge(body, font);

        // Stays null unless the kind is Rewarded, so callers must check it before setting the
        // fill.
        Image? progress = null;
        if (kind == HouseAdKind.Rewarded)
        {
            // On the reference screen the track covers roughly 63 to 91 above the bottom edge,
            // clear of the card, which starts at 130.
            var track = Element(root, "Track", new Vector2(0.5f, 0.06f), new Vector2(900f, 28f));
            track.Add<Image>().Color = new Color(1f, 1f, 1f, 0.35f);
            var bar = Element(track, "Progress", new Vector2(0.5f, 0.5f), Vector2.Zero);
            bar.Get<InterfaceRect>()!.Stretch();
            progress = bar.Add<Image>();
            progress.Color = new Color(1f, 0.82f, 0.3f);
            progress.FillAmount = 0f;
        }

        var close = Element(root, "Close", new Vector2(1f, 1f), new Vector2(CloseButtonSize, CloseButtonSize));
        // Moves the button 40 in from the top right corner. On the reference screen it covers 40
        // to 190 from the right edge, and the card begins at 300, so the two don't overlap.
        close.Transform.LocalPosition = new Vector3(-40f, -40f, 0f);
        var closeImage = close.Add<Image>();
        closeImage.Sprite = closeSprite;
        closeImage.Color = closeSprite is null ? new Color(1f, 0.96f, 0.9f) : Color.White;
        // Without a sprite the button would be a blank square, so it gets a letter to show what it
        // does.
        if (closeSprite is null)
        {
            Text(close, "X", new Vector2(0.5f, 0.5f), new Vector2(CloseButtonSize, CloseButtonSize), 80f, font);
        }

        close.Add<Button>();
        return (root, close, progress);
    }

    private static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 size)
    {
        var obj = parent.Runtime.CreateObject(name, parent.Transform);
        var rect = obj.Add<InterfaceRect>();
        rect.Anchor = anchor;
        // Sharing one point for anchor and pivot keeps an element inside its parent's edge: at (1,
        // 0) its lower right corner meets the parent's lower right corner.
        rect.Pivot = anchor;
        rect.Size = size;
        return obj;
    }

    private static void Panel(SceneObject obj, Color color, Sprite? panel)
    {
        var image = obj.Add<Image>();
        image.Sprite = panel;
        image.DrawMode = panel is null ? SpriteDrawMode.Simple : SpriteDrawMode.Sliced;
        image.Color = color;
    }

    private static void Picture(SceneObject parent, Sprite? sprite, Vector2 at, Vector2 box)
    {
        // A card without a picture is valid and shows its texts alone, with their places
        // unchanged.
        if (sprite is null)
        {
            return;
        }

        // Fit the picture in its box, keeping its proportions.
        var size = sprite.Source.Width > 0 && sprite.Source.Height > 0 ? new Vector2(sprite.Source.Width, sprite.Source.Height) : box;
        // The smaller ratio makes both sides fit. A 1000 × 500 picture in a 560 × 480 box gives
        // min(0.56, 0.96), so it is drawn at 560 × 280; a small picture is enlarged the same way.
        // A source without a positive width and height counts as the box itself, which gives a
        // factor of 1 and avoids dividing by zero.
        var k = Math.Min(box.X / size.X, box.Y / size.Y);
        var obj = Element(parent, "Picture", new Vector2(0.5f, 0.5f), size * k);
        var rect = obj.Get<InterfaceRect>()!;
        // Only the anchor moves to the given point; the pivot stays central, so the point marks
        // the middle of the picture.
        rect.Anchor = at;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var image = obj.Add<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
    }

    private static void Text(SceneObject parent, string text, Vector2 at, Vector2 box, float fontSize, string? font)
    {
        // An empty title or line makes no object. Null isn't accepted: reading its length would
        // throw.
        if (text.Length == 0)
        {
            return;
        }

        var obj = Element(parent, "Text", new Vector2(0.5f, 0.5f), box);
        var rect = obj.Get<InterfaceRect>()!;
        rect.Anchor = at;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var label = obj.Add<TextLabel>();
        // Titles and lines take the same path as the id "ad.badge", so a card may hold a text id.
        LabelText.Show(label, text);
        label.FontSize = fontSize;
        label.Font = font;
        label.Color = Ink;
        label.RaycastTarget = false;
    }

    /// <summary>Every card says it is an ad, so a grown-up can tell it from the game.</summary>
    private static void Badge(SceneObject parent, string? font)
    {
        var obj = Element(parent, "Badge", new Vector2(0f, 1f), new Vector2(BadgeWidth, 34f));
        obj.Transform.LocalPosition = new Vector3(10f, -8f, 0f);
        obj.Add<Image>().Color = new Color(1f, 0.82f, 0.3f);
        // The label is 12 narrower than the badge, which leaves 6 free on both sides of the word.
        var label = Element(obj, "Text", new Vector2(0.5f, 0.5f), new Vector2(BadgeWidth - 12f, 34f)).Add<TextLabel>();
        LabelText.Show(label, "ad.badge");
        label.FontSize = 26f;
        label.Font = font;
        label.Color = Ink;
        label.RaycastTarget = false;
    }
}
