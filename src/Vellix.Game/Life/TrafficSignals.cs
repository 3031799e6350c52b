namespace Vellix.Game.Life;

/// <summary>
/// The city's traffic lights: every junction runs one cycle, avenues (traffic along Z) green
/// first, then amber, then the streets (along X) get their green and amber. A pure function of
/// game time, so cars, lamps and tests all agree on the colour without sharing any state.
/// </summary>
public static class TrafficSignals
{
    public const float GreenSeconds = 9f;

    public const float AmberSeconds = 2.5f;

    /// <summary>Seconds of one whole cycle: both directions' green and amber.</summary>
    public const float CycleSeconds = 2f * (GreenSeconds + AmberSeconds);

    /// <summary>The light that traffic along Z (<paramref name="alongZ"/>) or along X sees at <paramref name="time"/> seconds.</summary>
    public static SignalLight At(double time, bool alongZ)
    {
        var t = time % CycleSeconds;
        if (t < 0)
        {
            t += CycleSeconds;
        }

        // Avenues first: green, amber, then red while the streets run.
        var mine = alongZ ? t : (t + GreenSeconds + AmberSeconds) % CycleSeconds;
        return mine < GreenSeconds ? SignalLight.Green : mine < GreenSeconds + AmberSeconds ? SignalLight.Amber : SignalLight.Red;
    }

    /// <summary>
    /// How long the traffic along Z (<paramref name="alongZ"/>) or along X has been held at red at
    /// <paramref name="time"/>, and how long its red still lasts; both 0 while it is not red.
    /// </summary>
    public static (float Since, float Left) RedOf(double time, bool alongZ)
    {
        var t = time % CycleSeconds;
        if (t < 0)
        {
            t += CycleSeconds;
        }

        var mine = (float)(alongZ ? t : (t + GreenSeconds + AmberSeconds) % CycleSeconds);
        var since = mine - (GreenSeconds + AmberSeconds);
        return since < 0f ? (0f, 0f) : (since, CycleSeconds - mine);
    }
}
