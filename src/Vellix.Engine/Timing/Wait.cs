namespace Vellix.Engine.Timing;

/// <summary>What a routine can yield besides <c>null</c> (the next frame) and a scene load.</summary>
public static class Wait
{
    /// <summary>Resume after <paramref name="seconds"/> of game time (holds while the time scale is 0).</summary>
    public static WaitForSeconds Seconds(float seconds) => new(seconds, scaled: true);

    /// <summary>Resume after <paramref name="seconds"/> of real time (runs on while paused).</summary>
    public static WaitForSeconds RealSeconds(float seconds) => new(seconds, scaled: false);

    /// <summary>Resume on the first frame in which <paramref name="condition"/> is true.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

/// <summary>A wait of a number of seconds of game or real time.</summary>
public sealed class WaitForSeconds(float seconds, bool scaled)
{
    public float Seconds { get; } = seconds;

    public bool Scaled { get; } = scaled;
}

/// <summary>A wait for a condition, checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
