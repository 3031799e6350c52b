using Vellix.Engine.Services;

namespace Vellix.Engine.Tests.Services;

/// <summary>Stands in for the browser: remembers every address it was handed.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = [];

    public bool Open(Uri address)
    {
        Opened.Add(address);
        return true;
    }
}
