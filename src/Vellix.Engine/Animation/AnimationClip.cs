namespace Vellix.Engine.Animation;

/// <summary>
/// A stretch of animation: a length, a loop flag, events at set times, and a sampler that gives
/// the pose at any time. Clips are shared assets; many animators may play one at once.
/// </summary>
public sealed class AnimationClip
{
    private readonly PoseSampler? _sampler;

    /// <param name="name">Shown by <see cref="Animator.GetCurrentClip"/> and in warnings.</param>
    /// <param name="length">Seconds; a negative or non-finite length counts as 0.</param>
    /// <param name="loop">Whether a state playing it wraps around by default.</param>
    /// <param name="sampler">The pose at a time; null for a clip that holds every bone at rest.</param>
    public AnimationClip(string name, float length, bool loop = false, PoseSampler? sampler = null)
    {
        Name = name;
        Length = float.IsFinite(length) && length > 0f ? length : 0f;
        Loop = loop;
        _sampler = sampler;
    }

    public string Name { get; }

    /// <summary>Seconds from start to end at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Events in any order; each fires once per play, and once per cycle of a looping state.</summary>
    public List<AnimationEvent> Events { get; } = [];

    /// <summary>Adds an event and returns the clip, for building clips in one expression.</summary>
    public AnimationClip WithEvent(float time, string functionName)
    {
        Events.Add(new AnimationEvent(time, functionName));
        return this;
    }

    /// <summary>Writes the pose at <paramref name="time"/> (clamped to 0..<see cref="Length"/>) into <paramref name="into"/>, which is cleared first.</summary>
    public void Sample(float time, Pose into)
    {
        into.Clear();
        _sampler?.Invoke(Math.Clamp(time, 0f, Length), into);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s{(Loop ? ", loop" : string.Empty)})";
}
