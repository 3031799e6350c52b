/*
 * Checks where a swing's web takes hold: on a building that rises above and ahead of the hero, or
 * otherwise at the sky point. The theory puts one box into a HeroWorld, starts a swing and
 * compares the controller's attach point with both the hinge and the drawn line, since the three
 * must agree, then times the release. The second test makes the same check in the swing showcase
 * scene, driven by a button press and measured against the scene's own tower.
 */
using System.Numerics;
using Vellix.Engine.Physics;
using Vellix.Engine.Core;
using Vellix.Game.Hero;
using Vellix.Game.Scenes;
using Vellix.Game.Views;

namespace Vellix.Game.Tests.Hero;

/// <summary>Where a swing's web takes hold, with a single building placed around a hero facing +Z.</summary>
public sealed class WebAnchorTests
{
    /// <summary>
    /// Sizes run from the base centre, so the first tower's near face stands at z = 12 - 8 / 2 = 8
    /// and its roof 40 above the feet. The last row repeats that geometry with only the sky flag
    /// changed, so the flag alone must flip the result.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, bool, bool> Cases => new()
    {
        // name, hero's feet, building's base centre, building's size, sky point only, held by the building
        { "under a tower's face ahead", new(0f, 20f, 0f), new(0f, 0f, 12f), new(20f, 60f, 8f), false, true },
        { "a roof's edge across the street ahead", new(0f, 10f, 0f), new(0f, 0f, 24f), new(30f, 34f, 20f), false, true },
        { "a wall beside the hero, which would swing him into it", new(0f, 10f, 0f), new(12f, 0f, 10f), new(10f, 35f, 20f), false, false },
        { "a low roof ahead, whose arc would drag him into the street", new(0f, 10f, 0f), new(0f, 0f, 30f), new(30f, 22f, 20f), false, false },
        { "an open crossing", new(0f, 10f, 0f), new(60f, 0f, 60f), new(10f, 35f, 10f), false, false },
        { "a tower behind the hero", new(0f, 10f, 0f), new(0f, 0f, -12f), new(20f, 60f, 8f), false, false },
        { "a shop below the line", new(0f, 10f, 0f), new(0f, 0f, 10f), new(10f, 12f, 10f), false, false },
        { "under a tower's face, sky point asked for", new(0f, 20f, 0f), new(0f, 0f, 12f), new(20f, 60f, 8f), true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Web_HoldsOnABuildingAboveAndAhead_ElseAtTheSkyPoint(string name, Vector3 feet, Vector3 baseCentre, Vector3 size, bool skyOnly, bool onBuilding)
    {
        using var w = new HeroWorld(feet, feel: false,
            extra: scene => HeroWorld.Building(scene, baseCentre, size),
            before: runtime => FeelSettings.For(runtime).SkyAnchorOnly = skyOnly);
        w.Hold(feet);
        w.StartSwing();
        var joint = Assert.Single(w.Hero.GetComponents<HingeJoint>());
        var box = w.Scene.Find("Building")!.GetComponent<BoxCollider>()!.Bounds;
        var held = w.Web.WebAttachPoint;

        Assert.Equal(onBuilding, w.Web.AnchoredOnBuilding);
        Assert.Equal(held, joint.ConnectedAnchor);
        Assert.Equal(held, w.Web.WebLine!.GetPosition(1));
        if (onBuilding)
        {
            // On the building's surface, above and ahead, near where the sky point would be.
            var onSurface = Vector3.Clamp(held, box.Min, box.Max);
            Assert.True(Vector3.Distance(onSurface, held) < 0.05f, $"{name}: the hold {held} is off the building {box}");
            Assert.True(held.Y > feet.Y + WebAnchorFinder.MinRise && held.Z > feet.Z + WebAnchorFinder.MinAhead, $"{name}: {held}");
            // SwingAnchor is in the hero's local space and has to be turned into a world point
            // before its distance to the hold means anything.
            var sky = w.Hero.Node.TransformPoint(VellixManController.SwingAnchor);
            Assert.InRange(Vector3.Distance(held, sky), 0f, WebAnchorFinder.Reach);
        }
        else
        {
            Assert.Equal(VellixManController.SwingAnchor, joint.Anchor);
        }

        // Only the point moved: the swing still lets go 1.3 s after it began.
        var start = w.Now;
        Assert.True(w.AdvanceUntil(() => !w.Web.IsSwinging, 1.4f));
        // The clock is read after StartSwing, so frames spent there shorten the measured span; the
        // lower bound allows three of them, the upper one frame plus rounding.
        Assert.InRange(w.Now - start, 1.3 - (3 * HeroWorld.FrameTime), 1.3 + HeroWorld.FrameTime + 1e-6);
    }

    [Fact]
    public void InTheRealCity_AWebBeforeATowersFace_HoldsOnTheTower()
    {
        using var runtime = new Runtime(new RuntimeOptions { RethrowComponentErrors = true, RandomSeed = 3 });
        GameScenes.Register(runtime);
        // The scene object is built only to read its name, and loading by name needs the
        // registration above.
        var scene = runtime.Scenes.LoadNow(new FeelShowcaseScene(FeelStage.Swing).Name);
        var show = scene.FindComponent<FeelShowcase>()!;
        var web = scene.FindComponent<VellixManController>()!;
        for (var i = 0; i < 10; i++)
        {
            runtime.Frame(1f / 60f);
        }

        Assert.NotNull(show.Tower);
        runtime.Input.SetButton("X", true);
        runtime.Frame(1f / 60f);
        runtime.Input.SetButton("X", false);
        runtime.Frame(1f / 60f);

        Assert.True(web.IsSwinging);
        Assert.True(web.AnchoredOnBuilding);
        var face = show.Tower!.Footprint;
        // The hold must lie on the tower's lowest-Z side, to one decimal, and below within its
        // width and under its roof.
        Assert.Equal(face.MinZ, web.WebAttachPoint.Z, 1);
        Assert.InRange(web.WebAttachPoint.X, face.MinX, face.MaxX);
        Assert.InRange(web.WebAttachPoint.Y, FeelShowcase.Height + WebAnchorFinder.MinRise, show.Tower.Height);
    }
}
