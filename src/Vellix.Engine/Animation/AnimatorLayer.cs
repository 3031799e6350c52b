namespace Vellix.Engine.Animation;

/// <summary>
/// One layer of a controller: its own state machine, a start weight and an optional mask of the
/// bones it may move. A layer without states is allowed and moves nothing.
/// </summary>
public sealed class AnimatorLayer
{
    internal AnimatorLayer(string name, float defaultWeight)
    {
        Name = name;
        DefaultWeight = defaultWeight;
    }

    public string Name { get; }

    /// <summary>The weight every animator starts with (0..1). Layer 0 always counts as weight 1.</summary>
    public float DefaultWeight { get; set; }

    public LayerBlending Blending { get; set; } = LayerBlending.Override;

    /// <summary>
    /// Seconds over which the pose follows a change of the layer's weight (0, the default, at
    /// once). The weight itself changes when it is set; only what is shown eases after it, so a
    /// layer switched on or off in one step does not make the body pop.
    /// </summary>
    public float WeightFade { get; set; }

    /// <summary>The bones this layer may move (for example the upper body for gestures); null for all of them.</summary>
    public HashSet<string>? Mask { get; set; }

    public List<AnimatorState> States { get; } = [];

    /// <summary>Transitions that may fire from whatever state plays; they are checked before the current state's own.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = [];

    /// <summary>The state the layer enters when the animator starts; null means the first state added.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Adds a state; the first one added is the default unless <see cref="DefaultState"/> says otherwise.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        var s = new AnimatorState(name, clip) { Speed = speed };
        States.Add(s);
        return s;
    }

    /// <summary>Adds a transition from any state to the named one.</summary>
    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        AnyStateTransitions.Add(t);
        return t;
    }

    /// <summary>The state of that name, or null.</summary>
    public AnimatorState? FindState(string name) => States.Find(s => s.Name == name);
}
