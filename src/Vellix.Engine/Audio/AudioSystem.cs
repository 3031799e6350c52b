namespace Vellix.Engine.Audio;

/// <summary>The global listener and the queue of sound requests. Placeholder until audio lands.</summary>
public sealed class AudioSystem
{
    /// <summary>Global listener volume, 0 to 1; carries over scene switches.</summary>
    public float ListenerVolume { get; set; } = 1f;

    internal void EndFrame()
    {
    }
}
