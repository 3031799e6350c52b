using Vellix.Engine.Core;

namespace Vellix.TestSupport;

/// <summary>
/// How every test fixture moves a runtime on: whole frames of a fixed frame time. "Advance N
/// seconds" has one rule here, so a timeline reads the same in every test project.
/// </summary>
public static class FrameSteps
{
    /// <summary>
    /// The frames of <paramref name="frameTime"/> that make up <paramref name="seconds"/>: the
    /// fewest whose total reaches it, with a float's rounding error forgiven (0.3 s at 60 Hz is
    /// 18 frames, not 19).
    /// </summary>
    public static int FramesFor(float seconds, float frameTime)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameTime);
        return seconds <= 0f ? 0 : (int)MathF.Ceiling((seconds / frameTime) - 1e-3f);
    }

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="frameTime"/>.</summary>
    public static void Frames(this Runtime runtime, int count, float frameTime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        for (var i = 0; i < count; i++)
        {
            runtime.Frame(frameTime);
        }
    }

    /// <summary>Runs the frames that make up <paramref name="seconds"/> of frame time (<see cref="FramesFor"/>).</summary>
    public static void AdvanceSeconds(this Runtime runtime, float seconds, float frameTime) =>
        runtime.Frames(FramesFor(seconds, frameTime), frameTime);

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds, checking before each frame, for at most
    /// <paramref name="maxSeconds"/> of frame time; returns whether it held.
    /// </summary>
    public static bool AdvanceUntil(this Runtime runtime, Func<bool> done, float maxSeconds, float frameTime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(done);
        var frames = FramesFor(maxSeconds, frameTime);
        for (var i = 0; i < frames; i++)
        {
            if (done())
            {
                return true;
            }

            runtime.Frame(frameTime);
        }

        return done();
    }
}
