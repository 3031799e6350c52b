using Vellix.Engine.Timing;

namespace Vellix.Engine.Input;

/// <summary>
/// A press seen in a per-frame step and kept for the next physics step, where it is acted on.
/// It is kept only while game time runs: in a frame that starts with the clock stopped (a pause,
/// a frozen result) a press is menu input, not play, and a press kept from before the stop is
/// dropped too, so nothing pressed in a menu acts on the game once it runs again.
/// </summary>
/// <remarks>
/// The frame's game time, not the time scale, decides: a button that resumes the game sets the
/// time scale to 1 in the same frame its press arrives, but that frame's game time stays 0.
/// </remarks>
public sealed class PressBuffer
{
    /// <summary>True while a press waits for the next physics step.</summary>
    public bool IsKept { get; private set; }

    /// <summary>Game time of the kept press, seconds.</summary>
    public double KeptAt { get; private set; }

    /// <summary>What the reader noted with the kept press (a jump: whether the character stood on the ground).</summary>
    public bool Note { get; private set; }

    /// <summary>True when a press seen in the current frame is play rather than menu input.</summary>
    public static bool CountsForPlay(Clock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        return clock.DeltaTime > 0f;
    }

    /// <summary>
    /// Call once per frame from a per-frame step, with whether the button went down this frame;
    /// a later press replaces an earlier one that is still kept.
    /// </summary>
    public void Offer(Clock clock, bool wentDown, bool note = false)
    {
        if (!CountsForPlay(clock))
        {
            Clear();
            return;
        }

        if (wentDown)
        {
            IsKept = true;
            KeptAt = clock.TimeAsDouble;
            Note = note;
        }
    }

    /// <summary>Returns whether a press was kept, and forgets it.</summary>
    public bool Take()
    {
        var kept = IsKept;
        Clear();
        return kept;
    }

    public void Clear()
    {
        IsKept = false;
        Note = false;
    }
}
