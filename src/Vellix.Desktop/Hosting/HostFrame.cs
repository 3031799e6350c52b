namespace Vellix.Desktop.Hosting;

/// <summary>What one presented frame of the host cost.</summary>
/// <param name="Seconds">Wall-clock length, from the previous presented frame to this one.</param>
/// <param name="DrawCalls">Draw calls submitted, world and UI.</param>
/// <param name="Triangles">World triangles submitted, every instance counted.</param>
/// <param name="AllocatedBytes">Managed bytes the frame allocated on the host's thread.</param>
/// <param name="Uploads">Meshes and textures the renderer uploaded in the frame (a first use, or a new version).</param>
public readonly record struct HostFrame(double Seconds, int DrawCalls, long Triangles, long AllocatedBytes, long Uploads = 0);
