namespace Vellix.Engine.Animation;

/// <summary>
/// What one layer of one animator is doing: its weight, the state playing and how far in, and
/// the cross-fade from the state (or the mid-fade pose) it left. Times are seconds into the
/// state, unwrapped for looping states so cycles can be counted.
/// </summary>
internal sealed class AnimatorLayerPlayback
{
    public AnimatorLayerPlayback(CompiledLayer layer, float weight)
    {
        Layer = layer;
        Weight = weight;
        ShownWeight = weight;
    }

    public CompiledLayer Layer { get; }

    public float Weight { get; set; }

    /// <summary>The weight the pose is blended at: <see cref="Weight"/>, eased over the layer's <see cref="AnimatorLayer.WeightFade"/>.</summary>
    public float ShownWeight { get; set; }

    /// <summary>The state playing (the destination while fading), or -1 for a layer without states.</summary>
    public int Current { get; set; } = -1;

    public double Time { get; set; }

    /// <summary>True until the first step after entering <see cref="Current"/>: events at time 0 still fire then.</summary>
    public bool FreshPlay { get; set; }

    /// <summary>The state faded out of, still playing; -1 when fading from <see cref="Snapshot"/> or not fading.</summary>
    public int Previous { get; set; } = -1;

    public double PreviousTime { get; set; }

    public float FadeElapsed { get; set; }

    public float FadeDuration { get; set; }

    public bool IsFading => FadeDuration > 0f && FadeElapsed < FadeDuration;

    /// <summary>The layer's pose when a fade was cut short by another transition, faded out of from then on.</summary>
    public Pose Snapshot { get; } = new();

    public Pose CurrentPose { get; } = new();

    public Pose PreviousPose { get; } = new();

    /// <summary>The blend of the two sides while fading.</summary>
    public Pose Mixed { get; } = new();

    /// <summary>The layer's own pose at the last blend, before its weight and mask; null when it was not sampled (weight 0).</summary>
    public Pose? LastPose { get; set; }

    /// <summary>Enters a state at once, dropping any fade.</summary>
    public void Enter(int state)
    {
        Current = state;
        Time = 0;
        FreshPlay = true;
        Previous = -1;
        FadeElapsed = 0f;
        FadeDuration = 0f;
    }

    /// <summary>Starts a cross-fade to <paramref name="state"/>; a fade cut short continues from the pose it had reached.</summary>
    public void FadeTo(int state, float duration)
    {
        if (duration <= 0f || Current < 0)
        {
            Enter(state);
            return;
        }

        if (IsFading)
        {
            // Fading on from where the cut-short fade got to; a layer not shown then fades in from the layers below.
            if (LastPose is { } shown)
            {
                Snapshot.CopyFrom(shown);
            }
            else
            {
                Snapshot.Clear();
            }

            Previous = -1;
        }
        else
        {
            Previous = Current;
            PreviousTime = Time;
        }

        Current = state;
        Time = 0;
        FreshPlay = true;
        FadeElapsed = 0f;
        FadeDuration = duration;
    }
}
