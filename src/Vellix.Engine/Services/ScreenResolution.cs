namespace Vellix.Engine.Services;

/// <summary>A window size in pixels and whether it covers the whole screen.</summary>
public readonly record struct ScreenResolution(int Width, int Height, bool FullScreen);
