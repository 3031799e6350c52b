using Vellix.Engine.Core;
using Vellix.Engine.Rendering;

namespace Vellix.Engine.UI;

/// <summary>
/// A horizontal bar with a value between <see cref="MinValue"/> and <see cref="MaxValue"/>, filled
/// from the left. The pointer drags it; with focus, left and right step it by a tenth of the range.
/// </summary>
public class Slider : Component
{
    [Copied]
    private ValueChangedEvent _onValueChanged;
    [Copied]
    private float _min;
    [Copied]
    private float _max = 1f;
    [Copied]
    private float _value;

    public Slider()
    {
        _onValueChanged = new ValueChangedEvent(this);
    }

    /// <summary>Listeners called with the new value whenever it changes.</summary>
    public ValueChangedEvent OnValueChanged
    {
        get
        {
            if (_onValueChanged.Owner != this)
            {
                _onValueChanged = _onValueChanged.ForkFor(this);
            }

            return _onValueChanged;
        }
    }

    /// <summary>The lower end; raising it above <see cref="MaxValue"/> raises that too.</summary>
    public float MinValue
    {
        get => _min;
        set
        {
            _min = Finite(value, _min);
            _max = Math.Max(_max, _min);
            Value = _value;
        }
    }

    /// <summary>The upper end; lowering it below <see cref="MinValue"/> lowers that too.</summary>
    public float MaxValue
    {
        get => _max;
        set
        {
            _max = Finite(value, _max);
            _min = Math.Min(_min, _max);
            Value = _value;
        }
    }

    /// <summary>The value, clamped to the range (rounded first with <see cref="WholeNumbers"/>); a change calls the listeners.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var v = Clamp(value);
            if (v == _value)
            {
                return;
            }

            _value = v;
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>The value as a fraction 0..1 of the range (0 for an empty range).</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + Math.Clamp(Finite(value, 0f), 0f, 1f) * (_max - _min);
    }

    [field: Copied]
    public bool WholeNumbers { get; set; }

    [field: Copied]
    public bool Interactable { get; set; } = true;

    [field: Copied]
    public Color BackgroundColor { get; set; } = new(0.15f, 0.15f, 0.18f, 0.85f);

    [field: Copied]
    public Color FillColor { get; set; } = new(0.2f, 0.75f, 0.3f);

    [field: Copied]
    public Color HandleColor { get; set; } = Color.White;

    /// <summary>Whether the host draws a handle at the fill's end; a health bar has none.</summary>
    [field: Copied]
    public bool ShowHandle { get; set; } = true;

    public bool IsHovered { get; internal set; }

    public bool IsFocused { get; internal set; }

    /// <summary>True while the pointer drags it.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetValueWithoutNotify(float value) => _value = Clamp(value);

    protected internal override void OnDisable()
    {
        IsHovered = false;
        IsFocused = false;
        IsDragging = false;
    }

    private float Clamp(float v)
    {
        v = Finite(v, _value);
        if (WholeNumbers)
        {
            v = MathF.Round(v);
        }

        return Math.Clamp(v, _min, _max);
    }

    private static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;
}
