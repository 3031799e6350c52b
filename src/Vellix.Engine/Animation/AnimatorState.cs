namespace Vellix.Engine.Animation;

/// <summary>A state of a layer's machine: the clip it plays, how fast, and the ways out of it.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    /// <summary>The clip it plays; null for an empty state that holds every bone at rest.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Playback rate on top of the animator's own speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Overrides the clip's loop flag; null keeps the clip's.</summary>
    public bool? Loop { get; set; }

    /// <summary>Transitions checked in order; the first that can fire does.</summary>
    public List<AnimatorTransition> Transitions { get; } = [];

    /// <summary>Whether the state wraps around at the end of its clip.</summary>
    public bool IsLooping => Loop ?? Clip?.Loop ?? false;

    /// <summary>Adds a transition from this state to the named one.</summary>
    public AnimatorTransition AddTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        Transitions.Add(t);
        return t;
    }
}
