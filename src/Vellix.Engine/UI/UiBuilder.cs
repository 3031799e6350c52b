using Vellix.Engine.Core;
using Vellix.Engine.Rendering;

namespace Vellix.Engine.UI;

/// <summary>
/// Shorthand for scene builders that lay out screens: each call makes one object with a
/// <see cref="RectNode"/> and the component it names under a parent, and returns that component.
/// </summary>
public sealed class UiBuilder(Scene scene)
{
    /// <summary>Font size of labels made without one.</summary>
    public int DefaultFontSize { get; set; } = 26;

    /// <summary>Colour of button backgrounds made without one.</summary>
    public Color ButtonColor { get; set; } = new(0.16f, 0.32f, 0.75f, 0.95f);

    /// <summary>A canvas at the scene root.</summary>
    public Canvas Canvas(string name, int sortOrder = 0)
    {
        var canvas = scene.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element: a group to place and show or hide together.</summary>
    public RectNode Group(SceneObject parent, string name, UiPlace place, bool active = true)
    {
        var obj = scene.CreateObject(name, parent.Node, active);
        var rect = obj.AddComponent<RectNode>();
        place.ApplyTo(rect);
        return rect;
    }

    public Image Image(SceneObject parent, string name, UiPlace place, Color color, bool active = true)
    {
        var image = Group(parent, name, place, active).SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public TextLabel Label(SceneObject parent, string name, UiPlace place, string text, int? fontSize = null, Color? color = null, TextAlign align = TextAlign.MiddleCenter)
    {
        var label = Group(parent, name, place).SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize ?? DefaultFontSize;
        label.Color = color ?? Color.White;
        label.Alignment = align;
        return label;
    }

    /// <summary>
    /// A button with a background image and a child label named "Text". <paramref name="onClick"/>,
    /// when given, is bound as the scene binds it (it survives <see cref="ButtonClickEvent.RemoveAllListeners"/>).
    /// </summary>
    public Button Button(SceneObject parent, string name, UiPlace place, string label, Action? onClick = null, Color? color = null, int? fontSize = null)
    {
        var image = Image(parent, name, place, color ?? ButtonColor);
        image.CornerRadius = 8f;
        var button = image.SceneObject.AddComponent<Button>();
        Label(image.SceneObject, "Text", UiPlace.Fill(), label, fontSize);
        if (onClick is not null)
        {
            button.OnClick.AddPersistentListener(onClick);
        }

        return button;
    }

    public Slider Slider(SceneObject parent, string name, UiPlace place, float min = 0f, float max = 1f, float value = 0f)
    {
        var slider = Group(parent, name, place).SceneObject.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }
}
