using Vellix.Engine.Core;

namespace Vellix.Game.Levels;

/// <summary>
/// Says which level and which objective a prop belongs to, so a content warning points the
/// level author at the right entry ("level 3, objective 2 'Chase'").
/// </summary>
public static class ObjectiveContext
{
    /// <summary>
    /// The level and objective around <paramref name="prop"/>: the nearest <see cref="LevelStats"/>
    /// above it gives the level (its place among the level children), and the entry of that
    /// level's chain that holds the prop gives the objective. Falls back to the object's name.
    /// </summary>
    public static string Describe(Component prop)
    {
        ArgumentNullException.ThrowIfNull(prop);
        var stats = prop.GetComponentInParent<LevelStats>(includeInactive: true);
        if (stats is null)
        {
            return $"'{prop.Name}'";
        }

        var level = stats.Node.SiblingIndex + 1;
        var objectives = stats.levelObjectives;
        for (var i = 0; i < objectives.Length; i++)
        {
            var objective = objectives[i];
            if (objective is not null && prop.Node.IsChildOf(objective.Node))
            {
                return $"level {level}, objective {i + 1} '{objective.Name}'";
            }
        }

        return $"level {level}, '{prop.Name}' (in no objective of the level)";
    }

    /// <summary>Writes one content warning for <paramref name="prop"/>, prefixed with where it sits.</summary>
    public static void Warn(Component prop, string problem) =>
        prop.Runtime.Log.Warning($"{Describe(prop)}: {problem}");
}
