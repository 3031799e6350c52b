using Vellix.Engine.Core;
using Vellix.Engine.Rendering;

namespace Vellix.Game.Content.City;

/// <summary>
/// Keeps a scene's sky, sun and lamps at one <see cref="TimeOfDay"/>: a level's own, or in free
/// roam the player's <see cref="DaylightChoice"/>, followed at once when it changes. After dark it
/// switches on <see cref="AfterDark"/> (the pools of lamp light on the ground).
/// </summary>
public sealed class CityDaylight : Component
{
    /// <summary>The time of day when <see cref="FollowsFreeRoamChoice"/> is off.</summary>
    public TimeOfDay TimeOfDay;

    /// <summary>Free roam: the player's choice rules, not <see cref="TimeOfDay"/>.</summary>
    public bool FollowsFreeRoamChoice;

    public SceneEnvironment? Environment;

    public DirectionalLight? Sun;

    /// <summary>Shown at dusk and at night only.</summary>
    public SceneObject? AfterDark;

    private TimeOfDay? _shown;

    /// <summary>The time of day the scene shows now.</summary>
    public TimeOfDay Shown => _shown ?? Wanted;

    private TimeOfDay Wanted => FollowsFreeRoamChoice ? DaylightChoice.For(Runtime).FreeRoam : TimeOfDay;

    protected override void OnEnable() => Show();

    protected override void OnUpdate() => Show();

    private void Show()
    {
        var wanted = Wanted;
        if (_shown == wanted)
        {
            return;
        }

        _shown = wanted;
        if (Environment is not null && Sun is not null)
        {
            CityAtmosphere.Apply(wanted, Environment, Sun);
        }

        AfterDark?.SetActive(wanted != TimeOfDay.Day);
        Runtime.Log.Info($"Time of day: {wanted}.");
    }
}
