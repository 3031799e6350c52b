using Xunit.Abstractions;
using Xunit.Sdk;

namespace Vellix.Desktop.Tests.Harness;

/// <summary>
/// Says once in the test run's output why the window tests are skipped and how to run them; each
/// skipped test also carries the reason, but a plain run only lists their names.
/// </summary>
public sealed class WindowTestNotice
{
    public WindowTestNotice(IMessageSink diagnostics)
    {
        if (ToolPath.SkipReason(needsInput: true) is { } reason)
        {
            diagnostics.OnMessage(new DiagnosticMessage("Window tests skipped: " + reason));
        }
    }
}
