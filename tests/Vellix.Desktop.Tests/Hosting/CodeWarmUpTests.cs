using System.Reflection;
using Vellix.Desktop.Hosting;
using Vellix.Engine.Core;

namespace Vellix.Desktop.Tests.Hosting;

public class CodeWarmUpTests
{
    [Fact]
    public void Compile_GoesThroughTheEngineAndTheLibrariesItUses_ButNotThePlatform()
    {
        var engine = typeof(Runtime).Assembly;
        const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        var own = engine.GetTypes().Where(t => !t.ContainsGenericParameters).Sum(t => t.GetMethods(All).Length + t.GetConstructors(All).Length);

        // Every method is handed to the runtime without one failure stopping the rest; the
        // physics library the engine uses comes along, the platform's thousands do not.
        var compiled = CodeWarmUp.Compile([engine]);
        Assert.InRange(compiled, own / 2, own * 20);
        Assert.True(compiled > own, $"{compiled} compiled, the engine alone has {own}");
    }
}
