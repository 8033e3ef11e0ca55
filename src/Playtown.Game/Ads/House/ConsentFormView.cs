/*
 * Lays out the parental consent card in code and returns the parts its caller works with: the
 * root, three buttons and two fill bars. Build makes a shaded canvas and a card, then adds texts,
 * two answers through Answer and the later button; Element, Picture and Label make the single
 * pieces. No click handler is attached and no answer is stored here: ShowHold only draws the
 * progress it is given.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Interface;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;
using Playtown.Game.App;

namespace Playtown.Game.Ads.House;

/// <summary>The consent form's interface objects: what is asked, two answers to hold and a button that decides nothing.</summary>
internal sealed class ConsentFormView
{
    private static readonly Color Ink = new(0.353f, 0.243f, 0.212f);

    private ConsentFormView(SceneObject root, Button yes, Button no, Button later, Image yesFill, Image noFill)
    {
        Root = root;
        Yes = yes;
        No = no;
        Later = later;
        YesFill = yesFill;
        NoFill = noFill;
    }

    public SceneObject Root { get; }

    public Button Yes { get; }

    public Button No { get; }

    public Button Later { get; }

    public Image YesFill { get; }

    public Image NoFill { get; }

    /// <summary>
    /// The current value picks the answer marked as chosen; a value that is neither Allowed nor
    /// Refused marks none. The laterLabel argument is a text id like the others, and a null sprite
    /// in settings gives a plain coloured shape.
    /// </summary>
    public static ConsentFormView Build(SceneObject owner, ParentConsentForm settings, string laterLabel, int current)
    {
        var font = settings.font;
        var root = owner.Runtime.CreateObject("ConsentForm", owner.Transform);
        root.Add<InterfaceCanvas>().SortOrder = settings.formSortOrder;
        root.Add<InterfaceRect>().Stretch();
        root.Add<Image>().Color = new Color(0.2f, 0.13f, 0.1f, 0.85f);

        var card = Element(root, "Card", new Vector2(0.5f, 0.5f), new Vector2(1500f, 900f), Vector2.Zero);
        Picture(card, settings.panel, new Color(1f, 0.96f, 0.9f));

        Label(card, "grownups.title", new Vector2(0.5f, 1f), new Vector2(0f, -95f), 84f, font, new Vector2(1400f, 110f));
        Label(card, "consent.body", new Vector2(0.5f, 1f), new Vector2(0f, -290f), 40f, font, new Vector2(1300f, 230f));

        // With centred pivots, the 600-wide answers at -330 and 330 cover -630 to -30 and 30 to
        // 630: a gap of 60, well inside the card's half width of 750.
        var (yes, yesFill) = Answer(card, "Yes, show ads", "consent.yes", new Vector2(-330f, -120f), settings.yesButton, new Color(0.62f, 0.86f, 0.74f), current == ParentConsentForm.Allowed, font);
        var (no, noFill) = Answer(card, "No ads", "consent.no", new Vector2(330f, -120f), settings.noButton, new Color(1f, 0.75f, 0.62f), current == ParentConsentForm.Refused, font);

        var laterObj = Element(card, "Later", new Vector2(0.5f, 0f), new Vector2(460f, 130f), new Vector2(0f, 60f));
        // With the pivot on the lower edge, the offset of 60 is the clear space under the button,
        // which then covers 60 to 190 above the card's bottom.
        laterObj.Get<InterfaceRect>()!.Pivot = new Vector2(0.5f, 0f);
        Picture(laterObj, settings.laterButton, settings.laterButton is null ? new Color(0.93f, 0.88f, 0.8f) : Color.White);
        var later = laterObj.Add<Button>();
        Label(laterObj, laterLabel, new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), 46f, font, new Vector2(420f, 100f));
        return new ConsentFormView(root, yes, no, later, yesFill, noFill);
    }

    /// <summary>Fills the held answer's bar to <paramref name="fraction"/>; the other bar empties.</summary>
    public void ShowHold(Button? held, float fraction)
    {
        // Buttons are compared by reference, so null, or Later, empties both bars. ShowHold(No,
        // 0.4f) sets YesFill to 0 and NoFill to 0.4; the fraction isn't clamped here.
        YesFill.FillAmount = held == Yes ? fraction : 0f;
        NoFill.FillAmount = held == No ? fraction : 0f;
    }

    /// <summary>
    /// For the current answer the label id gains ".chosen", as in "consent.yes.chosen", so the
    /// texts need an entry for both forms of each id.
    /// </summary>
    private static (Button Button, Image Fill) Answer(SceneObject card, string name, string id, Vector2 offset, Sprite? sprite, Color color, bool isCurrent, string? font)
    {
        var obj = Element(card, name, new Vector2(0.5f, 0.5f), new Vector2(600f, 200f), offset);
        Picture(obj, sprite, sprite is null ? color : Color.White);
        var button = obj.Add<Button>();
        button.PressedScale = 0.97f;

        var fill = Element(obj, "Hold", new Vector2(0.5f, 0f), new Vector2(480f, 18f), new Vector2(0f, -34f));
        // The bar hangs under the button: its lower edge is 34 below the button's and it is 18
        // high, which leaves 16 between them.
        fill.Get<InterfaceRect>()!.Pivot = new Vector2(0.5f, 0f);
        var fillImage = fill.Add<Image>();
        fillImage.Color = Ink;
        fillImage.FillAmount = 0f;
        // The bar only displays progress, so it must not take touches meant for the button.
        fillImage.RaycastTarget = false;

        // The labels keep inside the button's rounded ends.
        Label(obj, isCurrent ? id + ".chosen" : id, new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), 54f, font, new Vector2(540f, 80f));
        Label(obj, "consent.hold", new Vector2(0.5f, 0.5f), new Vector2(0f, -36f), 32f, font, new Vector2(520f, 42f));
        return (button, fillImage);
    }

    /// <summary>
    /// The pivot keeps its default here; a caller that measures from an edge sets it afterwards.
    /// </summary>
    private static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var obj = parent.Runtime.CreateObject(name, parent.Transform);
        var rect = obj.Add<InterfaceRect>();
        rect.Anchor = anchor;
        rect.Size = size;
        rect.Position = position;
        return obj;
    }

    private static void Picture(SceneObject obj, Sprite? sprite, Color color)
    {
        var image = obj.Add<Image>();
        image.Sprite = sprite;
        // Sliced drawing lets the middle of a sprite stretch while its corners keep their shape,
        // so one picture serves buttons of different sizes.
        image.DrawMode = sprite is null ? SpriteDrawMode.Simple : SpriteDrawMode.Sliced;
        image.Color = color;
    }

    /// <summary>
    /// Label takes position before box, while Element takes size before position. Both are Vector2,
    /// so the compiler won't catch a swap.
    /// </summary>
    private static void Label(SceneObject parent, string id, Vector2 anchor, Vector2 position, float fontSize, string? font, Vector2 box)
    {
        var obj = Element(parent, "Text", anchor, box, position);
        var label = obj.Add<TextLabel>();
        LabelText.Show(label, id);
        label.FontSize = fontSize;
        label.Font = font;
        label.Color = Ink;
        label.RaycastTarget = false;
    }
}
