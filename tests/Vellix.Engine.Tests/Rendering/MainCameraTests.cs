/*
 * Checks which camera Camera.Main picks for a scene: an enabled, tagged one on an active object
 * first, then the earliest created enabled one, then null. Build makes one camera per word it is
 * given and returns them in creation order, so a test can refer to them by index.
 */
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.Scenes;

namespace Vellix.Engine.Tests.Rendering;

public class MainCameraTests
{
    [Fact]
    public void Main_PrefersTheTaggedCamera_OverOnesMadeEarlier()
    {
        var (scene, cams) = Build("plain", "tagged");

        Assert.Same(cams[1], Camera.Main(scene));
    }

    [Fact]
    public void Main_FallsBackToTheFirstEnabledCamera_WhenTheTaggedOneIsDisabledOrInactive()
    {
        var (scene, cams) = Build("plain", "plain", "tagged");

        cams[2].Enabled = false;
        Assert.Same(cams[0], Camera.Main(scene));

        cams[2].Enabled = true;
        // The component is enabled again but its object is now inactive, which must rule the
        // camera out just the same. With camera 0 disabled, camera 1 is the first one left.
        cams[2].SceneObject.SetActive(false);
        cams[0].Enabled = false;
        Assert.Same(cams[1], Camera.Main(scene));

        // Re-enabling keeps creation order, not enable order.
        cams[0].Enabled = true;
        Assert.Same(cams[0], Camera.Main(scene));
    }

    [Fact]
    public void Main_IsNull_WithNoEnabledCamera()
    {
        var (scene, cams) = Build("tagged");
        Assert.Same(cams[0], Camera.Main(scene));

        cams[0].Enabled = false;

        Assert.Null(Camera.Main(scene));
        // Build without arguments gives a scene that has no camera at all, as opposed to one that
        // is disabled.
        Assert.Null(Camera.Main(Build().Scene));
    }

    /// <summary>
    /// Any word other than "tagged" leaves the tag alone. Each call has its own runtime, so scenes
    /// from two calls do not affect each other.
    /// </summary>
    private static (Scene Scene, Camera[] Cams) Build(params string[] kinds)
    {
        var runtime = new Runtime(new RuntimeOptions { RethrowComponentErrors = true });
        var cams = new List<Camera>();
        runtime.Scenes.AddToBuildList(new DelegateSceneBuilder("Test", s =>
        {
            for (var i = 0; i < kinds.Length; i++)
            {
                var obj = s.CreateObject($"Camera {i}");
                if (kinds[i] == "tagged")
                {
                    obj.Tag = Camera.MainCameraTag;
                }

                cams.Add(obj.AddComponent<Camera>());
            }
        }));
        var scene = runtime.Scenes.LoadNow("Test");
        runtime.Frame(1f / 60f);
        return (scene, [.. cams]);
    }
}
