using Vellix.Desktop.Tests.Harness;

namespace Vellix.Desktop.Tests.Hosting;

/// <summary>
/// The README's test command on machines as they come: without Xvfb the window tests are skipped
/// with one line that says how to run them, except under CI, where they run and fail instead.
/// </summary>
[Collection(WindowSetupCollection.Name)]
public sealed class WindowTestSetupTests
{
    public static TheoryData<bool, bool, bool, bool, string?> Machines => new()
    {
        // CI, Xvfb, xdotool, needs input → skip reason (a fragment), or null to run
        { false, true, true, true, null },
        { false, true, false, false, null },
        { false, false, true, false, "install xvfb" },
        { false, false, false, true, "install xvfb" },
        { false, true, false, true, "install xdotool" },
        { true, false, false, true, null },
        { true, true, false, true, null },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void WindowTests_AreSkippedWithHowToRunThem_OnlyOutsideCi(bool ci, bool hasXvfb, bool hasXdotool, bool needsInput, string? skip)
    {
        var reason = ToolPath.SkipReason(needsInput, ci, isLinux: true, find: tool => tool switch
        {
            "Xvfb" when hasXvfb => "/usr/bin/Xvfb",
            "xdotool" when hasXdotool => "/usr/bin/xdotool",
            _ => null,
        });

        if (skip is null)
        {
            Assert.Null(reason);
            return;
        }

        Assert.NotNull(reason);
        Assert.Contains(skip, reason, StringComparison.Ordinal);
        Assert.Contains(".ci/run", reason, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', reason);
    }
}
