using System.Numerics;

namespace Vellix.Engine.Animation;

/// <summary>Stepping the layers' state machines and blending their poses.</summary>
public sealed partial class Animator
{
    /// <summary>Cycles of a looping state looked at in one step; more only happen with clips far shorter than a frame.</summary>
    private const int MaxCyclesPerStep = 4;

    private void Step(float dt)
    {
        for (var i = 0; i < _layers.Length; i++)
        {
            StepLayer(_layers[i], dt);
            EaseWeight(_layers[i], dt);
        }

        Compose();
        DispatchPendingEvents();
    }

    private void StepLayer(AnimatorLayerPlayback l, float dt)
    {
        if (l.Current < 0)
        {
            return;
        }

        var state = l.Layer.States[l.Current].Source;
        var t0 = l.Time;
        var t1 = Advance(state, t0, dt);
        QueueEvents(state, t0, t1, l.FreshPlay);
        l.Time = t1;
        l.FreshPlay = false;

        if (l.IsFading)
        {
            if (l.Previous >= 0)
            {
                l.PreviousTime = Advance(l.Layer.States[l.Previous].Source, l.PreviousTime, dt);
            }

            l.FadeElapsed += dt;
            if (!l.IsFading)
            {
                l.Previous = -1;
                l.FadeDuration = 0f;
            }
        }

        if (FindTransition(l, state, t0, t1) is { } t)
        {
            ConsumeTriggers(t);
            l.FadeTo(t.Destination, t.Duration);
        }
    }

    private static void EaseWeight(AnimatorLayerPlayback l, float dt)
    {
        var fade = l.Layer.Source.WeightFade;
        if (!(fade > 0f))
        {
            l.ShownWeight = l.Weight;
            return;
        }

        var step = dt / fade;
        l.ShownWeight = l.ShownWeight < l.Weight
            ? MathF.Min(l.Weight, l.ShownWeight + step)
            : MathF.Max(l.Weight, l.ShownWeight - step);
    }

    /// <summary>The state's time after <paramref name="dt"/>; a one-shot state stops at its clip's end.</summary>
    private static double Advance(AnimatorState state, double time, float dt)
    {
        var rate = float.IsFinite(state.Speed) ? MathF.Max(0f, state.Speed) : 0f;
        var next = time + (dt * rate);
        var length = state.Clip?.Length ?? 0f;
        return state.IsLooping && length > 0f ? next : Math.Min(next, length);
    }

    private CompiledTransition? FindTransition(AnimatorLayerPlayback l, AnimatorState state, double t0, double t1)
    {
        foreach (var t in l.Layer.AnyState)
        {
            if ((t.Destination != l.Current || t.CanTransitionToSelf) && CanFire(t, state, t0, t1))
            {
                return t;
            }
        }

        foreach (var t in l.Layer.States[l.Current].Transitions)
        {
            if (CanFire(t, state, t0, t1))
            {
                return t;
            }
        }

        return null;
    }

    private bool CanFire(CompiledTransition t, AnimatorState state, double t0, double t1)
    {
        if (t.HasExitTime && !PassedExitTime(state, t.ExitTime, t0, t1))
        {
            return false;
        }

        foreach (var c in t.Conditions)
        {
            var v = _values[c.Parameter];
            var holds = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == MathF.Round(c.Threshold),
                AnimatorConditionMode.NotEqual => v != MathF.Round(c.Threshold),
                _ => false,
            };
            if (!holds)
            {
                return false;
            }
        }

        // A transition with neither conditions nor exit time would fire every frame; it never does.
        return t.Conditions.Length > 0 || t.HasExitTime;
    }

    /// <summary>
    /// A one-shot state is past its exit time once it has played that far; a looping one passes it
    /// once per cycle, so a transition waiting on a condition as well leaves at a cycle's end.
    /// </summary>
    private static bool PassedExitTime(AnimatorState state, float exitTime, double t0, double t1)
    {
        var length = state.Clip?.Length ?? 0f;
        if (length <= 0f)
        {
            return true;
        }

        if (!state.IsLooping)
        {
            // Exact, no tolerance: the step that reaches the end also queues the events at the end.
            return t1 >= exitTime * (double)length;
        }

        if (t1 <= t0)
        {
            return false;
        }

        var n0 = (t0 / length) - exitTime;
        var n1 = (t1 / length) - exitTime;
        return n1 >= 0 && (n0 < 0 || Math.Floor(n0) < Math.Floor(n1));
    }

    private void ConsumeTriggers(CompiledTransition t)
    {
        foreach (var c in t.Conditions)
        {
            if (c.Type == AnimatorParameterType.Trigger)
            {
                _values[c.Parameter] = 0f;
            }
        }
    }

    /// <summary>Blends every layer, lowest first, into <see cref="_output"/>.</summary>
    private void Compose()
    {
        _output.Clear();
        for (var i = 0; i < _layers.Length; i++)
        {
            var l = _layers[i];
            var weight = i == 0 ? 1f : l.ShownWeight;
            if (weight <= 0f)
            {
                // A layer at weight 0 shows nothing: it keeps playing (its time and events go on) but is not sampled.
                l.LastPose = null;
                continue;
            }

            var additive = i > 0 && l.Layer.Source.Blending == LayerBlending.Additive;
            if (MixLayer(l, additive) is not { } pose)
            {
                continue;
            }

            var mask = l.Layer.Source.Mask;
            foreach (var (bone, bonePose) in pose)
            {
                if (mask is not null && !mask.Contains(bone))
                {
                    continue;
                }

                ref var below = ref _output.Slot(bone);
                below = additive ? AddOnto(below, bonePose, weight) : BonePose.Lerp(below, bonePose, weight);
            }

            var values = pose.ValueEnumerator();
            while (values.MoveNext())
            {
                var (name, value) = values.Current;
                if (mask is not null && !mask.Contains(name))
                {
                    continue;
                }

                // A value no layer below holds starts from this layer's own (additive: from 0).
                var below = _output.TryGetValue(name, out var b) ? b : additive ? 0f : value;
                _output.SetValue(name, additive ? below + (value * weight) : below + ((value - below) * weight));
            }
        }
    }

    /// <summary>
    /// The layer's own pose, cross-fade included: its current state's sample, or the blend in
    /// <see cref="AnimatorLayerPlayback.Mixed"/> while fading; null for a layer without states. A bone
    /// only one side of a fade holds blends against what lies below the layer, so nothing pops.
    /// </summary>
    private Pose? MixLayer(AnimatorLayerPlayback l, bool additive)
    {
        l.LastPose = null;
        if (l.Current < 0)
        {
            return null;
        }

        var current = l.CurrentPose;
        SampleState(l.Layer.States[l.Current].Source, l.Time, current);
        if (!l.IsFading)
        {
            return l.LastPose = current;
        }

        Pose from;
        if (l.Previous >= 0)
        {
            from = l.PreviousPose;
            SampleState(l.Layer.States[l.Previous].Source, l.PreviousTime, from);
        }
        else
        {
            from = l.Snapshot;
        }

        var mixed = l.Mixed;
        mixed.Clear();
        var f = Math.Clamp(l.FadeElapsed / l.FadeDuration, 0f, 1f);
        foreach (var (bone, b) in from)
        {
            var a = current.TryGet(bone, out var p) ? p : Below(bone, additive);
            mixed.Set(bone, BonePose.Lerp(b, a, f));
        }

        foreach (var (bone, a) in current)
        {
            if (!from.Contains(bone))
            {
                mixed.Set(bone, BonePose.Lerp(Below(bone, additive), a, f));
            }
        }

        // A value only one side of the fade holds is taken as it is.
        var fromValues = from.ValueEnumerator();
        while (fromValues.MoveNext())
        {
            var (name, b) = fromValues.Current;
            mixed.SetValue(name, current.TryGetValue(name, out var a) ? b + ((a - b) * f) : b);
        }

        var currentValues = current.ValueEnumerator();
        while (currentValues.MoveNext())
        {
            var (name, a) = currentValues.Current;
            if (!from.TryGetValue(name, out _))
            {
                mixed.SetValue(name, a);
            }
        }

        return l.LastPose = mixed;
    }

    private BonePose Below(string bone, bool additive) => additive ? BonePose.Rest : _output.Get(bone);

    private static void SampleState(AnimatorState state, double time, Pose into)
    {
        if (state.Clip is not { } clip)
        {
            into.Clear();
            return;
        }

        var t = state.IsLooping && clip.Length > 0f ? time % clip.Length : time;
        clip.Sample((float)t, into);
    }

    private static BonePose AddOnto(in BonePose below, in BonePose add, float weight) =>
        new(Quaternion.Normalize(below.Rotation * Quaternion.Slerp(Quaternion.Identity, add.Rotation, weight)), below.Offset + (add.Offset * weight));
}
