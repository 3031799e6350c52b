/*
 * Builds the showcase's overlay once and wires its two live controls. The slider writes straight
 * into the swinger's SpeedScale, while a click on the button goes to the director, which flips the
 * caption and logs it. Build also hands the director the caption, the button's rectangle and the
 * canvas; until these are set, the director ignores clicks and reports no button position. Element
 * places a rectangle, and Panelled and Label put a background or text on one.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Input;
using Vellix.Engine.Rendering;
using Vellix.Engine.UI;

namespace Vellix.Desktop.Showcase;

/// <summary>The showcase's canvas: money and title at the top-left, a swing-speed panel at the top-right, the patrol button at the bottom.</summary>
public static class ShowcaseHud
{
    public const string PatrolButtonName = "PatrolButton";

    public static readonly Color Gold = new(1f, 0.84f, 0.2f);
    private static readonly Color Panel = new(0.07f, 0.09f, 0.13f, 0.72f);

    public static void Build(Scene scene, ShowcaseDirector director, ShowcaseSwinger swinger)
    {
        var canvasObject = scene.CreateObject("Hud");
        canvasObject.AddComponent<Canvas>();
        var canvas = canvasObject.Node;

        // Anchor and pivot name the same corner, so the position is the gap between panel corner
        // and screen corner, with Y pointing up: (24, -24) is 24 units in from the left and 24
        // down from the top.
        var money = Element(scene, canvas, "MoneyPanel", UiAnchor.TopLeft, UiAnchor.TopLeft, new Vector2(24f, -24f), new Vector2(330f, 96f));
        Panelled(money, 14f);
        Label(scene, money.Node, "Money", "$ 12,450", 40, Gold, TextAlign.TopLeft, new Vector2(18f, -10f), new Vector2(300f, 50f), bold: true);
        Label(scene, money.Node, "Subtitle", "Showcase street · day", 20, new Color(0.88f, 0.9f, 0.95f), TextAlign.TopLeft, new Vector2(20f, -60f), new Vector2(300f, 28f));

        var speed = Element(scene, canvas, "SpeedPanel", UiAnchor.TopRight, UiAnchor.TopRight, new Vector2(-24f, -24f), new Vector2(300f, 96f));
        Panelled(speed, 14f);
        Label(scene, speed.Node, "SpeedLabel", "Swing speed", 20, Color.White, TextAlign.TopLeft, new Vector2(18f, -12f), new Vector2(200f, 28f), bold: true);
        var sliderObject = Element(scene, speed.Node, "SpeedSlider", UiAnchor.TopLeft, UiAnchor.TopLeft, new Vector2(20f, -54f), new Vector2(260f, 26f));
        var slider = sliderObject.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 2f;
        // Matches the swinger's default SpeedScale, so the slider and the motion agree before the
        // first drag. At 0 the swing angle stops advancing and the hero freezes where it is.
        slider.Value = 1f;
        slider.FillColor = new Color(0.9f, 0.2f, 0.22f);
        slider.OnValueChanged.AddPersistentListener(v => swinger.SpeedScale = v);

        var button = Element(scene, canvas, PatrolButtonName, UiAnchor.BottomCenter, UiAnchor.BottomCenter, new Vector2(0f, 40f), new Vector2(300f, 64f));
        var image = button.AddComponent<Image>();
        image.Color = new Color(0.86f, 0.14f, 0.16f);
        image.CornerRadius = 14f;
        var patrol = button.AddComponent<Button>();
        patrol.KeyHint = "Enter";
        patrol.Shortcut = Key.Enter;
        patrol.HoverColor = new Color(1.12f, 1.12f, 1.12f);
        patrol.PressedColor = new Color(0.72f, 0.72f, 0.72f);
        // The text has to start as FirstLabel: the director toggles by comparing against it, so
        // with any other start text the first click would show FirstLabel instead of SecondLabel.
        // Position and box are zero because Stretch sets the rectangle next.
        var caption = Label(scene, button.Node, "Caption", ShowcaseDirector.FirstLabel, 26, Color.White, TextAlign.MiddleCenter, Vector2.Zero, Vector2.Zero, bold: true);
        caption.GetComponent<RectNode>()!.Stretch();
        caption.GetComponent<TextLabel>()!.Shadow = true;
        patrol.OnClick.AddPersistentListener(director.OnPatrolClicked);
        director.Caption = caption.GetComponent<TextLabel>();
        director.PatrolButton = button.GetComponent<RectNode>();
        director.Canvas = canvasObject.GetComponent<Canvas>();

        var help = Element(scene, canvas, "Help", UiAnchor.BottomLeft, UiAnchor.BottomLeft, new Vector2(24f, 20f), new Vector2(420f, 28f));
        var helpText = help.AddComponent<TextLabel>();
        helpText.Text = "Esc  pause     F11  full screen";
        helpText.FontSize = 18;
        helpText.Alignment = TextAlign.BottomLeft;
        helpText.Color = new Color(1f, 1f, 1f, 0.85f);
        helpText.Shadow = true;
    }

    private static SceneObject Element(Scene scene, Node parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent<RectNode>().Set(anchor, pivot, position, size);
        return obj;
    }

    private static void Panelled(SceneObject obj, float radius)
    {
        var image = obj.AddComponent<Image>();
        image.Color = Panel;
        image.CornerRadius = radius;
    }

    private static SceneObject Label(Scene scene, Node parent, string name, string text, int size, Color color, TextAlign align, Vector2 position, Vector2 box, bool bold = false)
    {
        // The box hangs from the parent's top-left corner whatever align says; align only places
        // the text within the box. A negative Y therefore moves a label down its panel.
        var obj = Element(scene, parent, name, UiAnchor.TopLeft, UiAnchor.TopLeft, position, box);
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = align;
        label.Bold = bold;
        return obj;
    }
}
