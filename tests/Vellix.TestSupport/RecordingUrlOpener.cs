using Vellix.Engine.Services;

namespace Vellix.TestSupport;

/// <summary>Stands in for the browser: remembers every address it was handed.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = [];

    /// <summary>The opened addresses as text, in order.</summary>
    public IEnumerable<string> Addresses => Opened.Select(u => u.ToString());

    /// <summary>When set, it opens nothing, as on a machine without a browser.</summary>
    public bool Fails { get; set; }

    public bool Open(Uri address)
    {
        Opened.Add(address);
        return !Fails;
    }
}
