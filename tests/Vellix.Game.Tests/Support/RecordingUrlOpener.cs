using Vellix.Engine.Services;

namespace Vellix.Game.Tests.Support;

/// <summary>The browser of the tests: keeps the addresses it was asked to open.</summary>
internal sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    /// <summary>When set, it opens nothing, as on a machine without a browser.</summary>
    public bool Fails { get; set; }

    public bool Open(Uri address)
    {
        Opened.Add(address.ToString());
        return !Fails;
    }
}
