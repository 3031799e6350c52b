namespace Vellix.Engine.Animation;

/// <summary>
/// A call made when playback of a clip passes <see cref="Time"/> (seconds into the clip): every
/// component of the animated object that has a method named <see cref="FunctionName"/> gets it.
/// The method may take no argument, or one string, float or int (it receives the matching
/// parameter below), or the event itself.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    public string FunctionName { get; set; }

    public string StringParameter { get; set; } = string.Empty;

    public float FloatParameter { get; set; }

    public int IntParameter { get; set; }
}
