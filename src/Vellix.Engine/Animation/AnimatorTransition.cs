namespace Vellix.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to <see cref="Destination"/>. It fires when all its
/// conditions hold and, with <see cref="HasExitTime"/>, once the source state has played to
/// <see cref="ExitTime"/>. Every trigger among its conditions is cleared when it fires.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string destination)
    {
        Destination = destination;
    }

    /// <summary>The name of the state it leads to, on the same layer.</summary>
    public string Destination { get; }

    public List<AnimatorCondition> Conditions { get; } = [];

    /// <summary>Waits for the source state to reach <see cref="ExitTime"/> before it may fire.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>The point of the source state, as a fraction of its clip (1 = its end; a looping state passes it once per cycle).</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Seconds of cross-fade from the source pose to the destination's; 0 switches at once.</summary>
    public float Duration { get; set; } = 0.1f;

    /// <summary>For transitions from any state: whether it may restart the state it leads to. Off by default, so a held bool does not restart a state every frame.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Needs a bool to be true or a trigger to be set.</summary>
    public AnimatorTransition When(string parameter) => Add(new AnimatorCondition(parameter, AnimatorConditionMode.If));

    /// <summary>Needs a bool to be false.</summary>
    public AnimatorTransition WhenNot(string parameter) => Add(new AnimatorCondition(parameter, AnimatorConditionMode.IfNot));

    public AnimatorTransition WhenGreater(string parameter, float threshold) => Add(new AnimatorCondition(parameter, AnimatorConditionMode.Greater, threshold));

    public AnimatorTransition WhenLess(string parameter, float threshold) => Add(new AnimatorCondition(parameter, AnimatorConditionMode.Less, threshold));

    public AnimatorTransition WhenEquals(string parameter, int value) => Add(new AnimatorCondition(parameter, AnimatorConditionMode.Equals, value));

    public AnimatorTransition WhenNotEqual(string parameter, int value) => Add(new AnimatorCondition(parameter, AnimatorConditionMode.NotEqual, value));

    /// <summary>Fires only once the source has played to <paramref name="exitTime"/> of its clip.</summary>
    public AnimatorTransition AfterExitTime(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    /// <summary>Sets the cross-fade in seconds.</summary>
    public AnimatorTransition Over(float seconds)
    {
        Duration = seconds;
        return this;
    }

    private AnimatorTransition Add(AnimatorCondition c)
    {
        Conditions.Add(c);
        return this;
    }
}
