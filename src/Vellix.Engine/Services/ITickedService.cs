namespace Vellix.Engine.Services;

/// <summary>A service that counts real time, so it keeps running while the game's time scale is 0.</summary>
public interface ITickedService
{
    /// <summary>Advances by <paramref name="realSeconds"/> of unscaled frame time; called once per frame.</summary>
    void Tick(float realSeconds);
}
