using System.Runtime.CompilerServices;
using Vellix.Engine.Core;

namespace Vellix.Game.Hero;

/// <summary>
/// The player's choices about how the swing looks and feels, one set per runtime. The host fills
/// it from the settings file when the runtime starts and again whenever the player changes one;
/// the components read it each time they act, so a change applies on the next swing or frame.
/// </summary>
public sealed class FeelSettings
{
    private static readonly ConditionalWeakTable<Runtime, FeelSettings> PerRuntime = [];

    /// <summary>
    /// Every web hangs from the fixed point 30 m up and 10 m ahead, buildings or not: for players
    /// who want the plain pendulum that never depends on the street.
    /// </summary>
    public bool SkyAnchorOnly { get; set; }

    /// <summary>Wind rises with speed in flight.</summary>
    public bool Wind { get; set; } = true;

    /// <summary>The view widens with speed in flight.</summary>
    public bool WideningView { get; set; } = true;

    /// <summary>The view's vertical degrees at rest, 60 to 100; a fast swing widens it from here.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Streaks at the screen's edges near the top of an arc and at speed.</summary>
    public bool SpeedLines { get; set; } = true;

    /// <summary>The view shakes a little on a hard landing and when the hero is hit.</summary>
    public bool CameraShake { get; set; } = true;

    /// <summary>The settings of <paramref name="runtime"/>, made with the defaults on first use.</summary>
    public static FeelSettings For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return PerRuntime.GetValue(runtime, _ => new FeelSettings());
    }
}
