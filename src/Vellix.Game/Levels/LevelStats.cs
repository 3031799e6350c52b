using Vellix.Engine.Core;

namespace Vellix.Game.Levels;

/// <summary>The data of one story level, on its level child; the manager copies it when the level scene opens.</summary>
public sealed class LevelStats : Component
{
    /// <summary>Seconds on the countdown at the start.</summary>
    public float levelTime;

    /// <summary>The hero's start pose: its world position and rotation are copied onto the hero.</summary>
    public Node? playerPos;

    /// <summary>The line shown during the intro.</summary>
    public string levelInstruction = string.Empty;

    /// <summary>The intro object: active while the intro plays.</summary>
    public SceneObject? initialAnimation;

    /// <summary>The objective chain in order; every entry starts inactive.</summary>
    public SceneObject[] levelObjectives = [];

    /// <summary>Why this level cannot be played (its file is broken or missing); null for a level that plays.</summary>
    public string? unplayableReason;
}
