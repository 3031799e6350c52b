using System.Runtime.CompilerServices;
using Vellix.Engine.Core;

namespace Vellix.Game.Content.City;

/// <summary>
/// The player's choice of light for free roam, one per runtime. The host fills it from the
/// settings file and again when the player changes it; free roam follows it while it runs.
/// </summary>
public sealed class DaylightChoice
{
    private static readonly ConditionalWeakTable<Runtime, DaylightChoice> PerRuntime = [];

    public TimeOfDay FreeRoam { get; set; }

    /// <summary>The choice of <paramref name="runtime"/>: day until the host says otherwise.</summary>
    public static DaylightChoice For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return PerRuntime.GetValue(runtime, _ => new DaylightChoice());
    }
}
