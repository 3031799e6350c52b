namespace Vellix.Game.Life;

/// <summary>
/// The city's traffic lights: every junction runs one cycle, avenues (traffic along Z) green
/// first, then amber, then a moment of red both ways while the junction clears, then the streets
/// (along X) get their green, amber and clearing red. A pure function of game time, so cars,
/// lamps and tests all agree on the colour without sharing any state.
/// </summary>
public static class TrafficSignals
{
    public const float GreenSeconds = 9f;

    public const float AmberSeconds = 2.5f;

    /// <summary>Seconds of red both ways after each amber, for the last car through to clear the junction.</summary>
    public const float ClearingSeconds = 1.5f;

    /// <summary>Seconds of one direction's turn: its green, its amber and the clearing red after them.</summary>
    public const float TurnSeconds = GreenSeconds + AmberSeconds + ClearingSeconds;

    /// <summary>Seconds of one whole cycle: both directions' turns.</summary>
    public const float CycleSeconds = 2f * TurnSeconds;

    /// <summary>The light that traffic along Z (<paramref name="alongZ"/>) or along X sees at <paramref name="time"/> seconds.</summary>
    public static SignalLight At(double time, bool alongZ)
    {
        var mine = IntoCycle(time, alongZ);
        return mine < GreenSeconds ? SignalLight.Green : mine < GreenSeconds + AmberSeconds ? SignalLight.Amber : SignalLight.Red;
    }

    /// <summary>
    /// How long the traffic along Z (<paramref name="alongZ"/>) or along X has been held at red at
    /// <paramref name="time"/>, and how long its red still lasts; both 0 while it is not red.
    /// </summary>
    public static (float Since, float Left) RedOf(double time, bool alongZ)
    {
        var mine = IntoCycle(time, alongZ);
        var since = mine - (GreenSeconds + AmberSeconds);
        return since < 0f ? (0f, 0f) : (since, CycleSeconds - mine);
    }

    // Seconds into this direction's own cycle, which starts with its green: the avenues' at 0, the streets' a turn later.
    private static float IntoCycle(double time, bool alongZ)
    {
        var t = (time + (alongZ ? 0.0 : TurnSeconds)) % CycleSeconds;
        return (float)(t < 0 ? t + CycleSeconds : t);
    }
}
