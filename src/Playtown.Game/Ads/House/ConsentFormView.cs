using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Interface;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;

namespace Playtown.Game.Ads.House;

/// <summary>The consent form's interface objects: what is asked, two answers to hold and a button that decides nothing.</summary>
internal sealed class ConsentFormView
{
    private static readonly Color Ink = new(0.353f, 0.243f, 0.212f);
    private static readonly string[] s_body =
    [
        "Playtown shows small ads: cards for its own places and tips for parents.",
        "They are made on this device. Nothing about your child is collected or sent.",
        "May Playtown show these ads? You can change this later in the privacy options.",
    ];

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

    public static ConsentFormView Build(SceneObject owner, int sortOrder, Sprite? panel, string laterLabel, int current)
    {
        var root = owner.Runtime.CreateObject("ConsentForm", owner.Transform);
        root.Add<InterfaceCanvas>().SortOrder = sortOrder;
        root.Add<InterfaceRect>().Stretch();
        root.Add<Image>().Color = new Color(0.2f, 0.13f, 0.1f, 0.85f);

        var card = Element(root, "Card", new Vector2(0.5f, 0.5f), new Vector2(1500f, 900f), Vector2.Zero);
        var image = card.Add<Image>();
        image.Sprite = panel;
        image.DrawMode = panel is null ? SpriteDrawMode.Simple : SpriteDrawMode.Sliced;
        image.Color = new Color(1f, 0.96f, 0.9f);

        Label(card, "For grown-ups", new Vector2(0.5f, 1f), new Vector2(0f, -90f), 80f);
        for (var i = 0; i < s_body.Length; i++)
        {
            Label(card, s_body[i], new Vector2(0.5f, 1f), new Vector2(0f, -210f - (i * 62f)), 38f);
        }

        var (yes, yesFill) = Answer(card, "Yes, show ads", new Vector2(-330f, 0f), new Color(0.62f, 0.86f, 0.74f), current == ParentConsentForm.Allowed);
        var (no, noFill) = Answer(card, "No ads", new Vector2(330f, 0f), new Color(1f, 0.75f, 0.62f), current == ParentConsentForm.Refused);

        var laterObj = Element(card, "Later", new Vector2(0.5f, 0f), new Vector2(460f, 130f), new Vector2(0f, 80f));
        laterObj.Get<InterfaceRect>()!.Pivot = new Vector2(0.5f, 0f);
        laterObj.Add<Image>().Color = new Color(0.93f, 0.88f, 0.8f);
        var later = laterObj.Add<Button>();
        Label(laterObj, laterLabel, new Vector2(0.5f, 0.5f), Vector2.Zero, 44f);
        return new ConsentFormView(root, yes, no, later, yesFill, noFill);
    }

    /// <summary>Fills the held answer's bar to <paramref name="fraction"/>; the other bar empties.</summary>
    public void ShowHold(Button? held, float fraction)
    {
        YesFill.FillAmount = held == Yes ? fraction : 0f;
        NoFill.FillAmount = held == No ? fraction : 0f;
    }

    private static (Button Button, Image Fill) Answer(SceneObject card, string text, Vector2 offset, Color color, bool isCurrent)
    {
        var obj = Element(card, text, new Vector2(0.5f, 0.5f), new Vector2(600f, 190f), offset + new Vector2(0f, -90f));
        obj.Add<Image>().Color = color;
        var button = obj.Add<Button>();
        button.PressedScale = 0.97f;

        var fill = Element(obj, "Hold", new Vector2(0.5f, 0f), new Vector2(600f, 22f), Vector2.Zero);
        fill.Get<InterfaceRect>()!.Pivot = new Vector2(0.5f, 0f);
        var fillImage = fill.Add<Image>();
        fillImage.Color = Ink;
        fillImage.FillAmount = 0f;
        fillImage.RaycastTarget = false;

        Label(obj, isCurrent ? text + " (chosen)" : text, new Vector2(0.5f, 0.5f), new Vector2(0f, 22f), 52f);
        Label(obj, "hold to choose", new Vector2(0.5f, 0.5f), new Vector2(0f, -42f), 30f);
        return (button, fillImage);
    }

    private static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var obj = parent.Runtime.CreateObject(name, parent.Transform);
        var rect = obj.Add<InterfaceRect>();
        rect.Anchor = anchor;
        rect.Size = size;
        rect.Position = position;
        return obj;
    }

    private static void Label(SceneObject parent, string text, Vector2 anchor, Vector2 position, float fontSize)
    {
        var obj = Element(parent, "Text", anchor, new Vector2(1400f, fontSize * 1.3f), position);
        var label = obj.Add<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = Ink;
        label.RaycastTarget = false;
    }
}
