using System.Globalization;

namespace Vellix.Game.Menus;

/// <summary>
/// One row of the settings screen: what it is called, which page it is on, and how to read and
/// change the value behind it. Every kind keeps its value as a number (a toggle 0 or 1, a choice
/// its index), so the screen treats all rows alike.
/// </summary>
public sealed class OptionItem
{
    /// <summary>The name the value goes by in code and in the settings file.</summary>
    public required string Key { get; init; }

    /// <summary>The page of the settings screen the row is on ("Sound", "Camera").</summary>
    public required string Section { get; init; }

    public required string Label { get; init; }

    public OptionKind Kind { get; init; } = OptionKind.Slider;

    public float Min { get; init; }

    public float Max { get; init; } = 1f;

    /// <summary>How far one press of left or right moves a slider.</summary>
    public float Step { get; init; } = 0.05f;

    /// <summary>The names a <see cref="OptionKind.Choice"/> shows, in index order.</summary>
    public IReadOnlyList<string> Choices { get; init; } = [];

    /// <summary>How a slider's value reads on screen; "0.##" when null.</summary>
    public Func<float, string>? Format { get; init; }

    public required Func<float> Get { get; init; }

    /// <summary>Takes a value already clamped to the row's range; called through <see cref="OptionsBoard.Change"/>.</summary>
    public required Action<float> Set { get; init; }

    /// <summary>The value as the row shows it.</summary>
    public string Describe(float value) => Kind switch
    {
        OptionKind.Toggle => value >= 0.5f ? "On" : "Off",
        OptionKind.Choice => Choices.Count == 0 ? "" : Choices[(int)Clamp(value)],
        _ => Format?.Invoke(value) ?? value.ToString("0.##", CultureInfo.InvariantCulture),
    };

    /// <summary>Keeps a value inside what the row allows: the slider's range, 0 or 1, or a choice's index.</summary>
    public float Clamp(float value)
    {
        if (!float.IsFinite(value))
        {
            return Get();
        }

        return Kind switch
        {
            OptionKind.Toggle => value >= 0.5f ? 1f : 0f,
            OptionKind.Choice => Math.Clamp(MathF.Round(value), 0f, Math.Max(0, Choices.Count - 1)),
            _ => Math.Clamp(value, Min, Max),
        };
    }

    /// <summary>The value one click moves to: a toggle flips, a choice goes to the next one (round to the first).</summary>
    public float Next(float value) => Kind switch
    {
        OptionKind.Toggle => value >= 0.5f ? 0f : 1f,
        OptionKind.Choice => Choices.Count == 0 ? 0f : ((int)Clamp(value) + 1) % Choices.Count,
        _ => Clamp(value + Step),
    };
}
