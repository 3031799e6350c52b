/*
 * Checks the layout of whole screens under UI scales from 75 % to 150 % by arithmetic, without
 * resizing a window. Each test loads a real scene once, then asks the canvas for its scale at a
 * given screen size and UI scale. Dividing the screen by that scale gives the canvas size in
 * layout units, in which `GetRect` places an element. One test compares each element with its own
 * place at 100 %, the other checks chosen pairs of HUD pieces for overlap.
 */
using System.Numerics;
using Vellix.Engine.UI;
using Vellix.Game.Progress;
using Vellix.Game.Tests.Support;

namespace Vellix.Game.Tests.Hud;

/// <summary>Every screen under the player's UI scale: what lies on screen at 100 % stays on screen at every scale.</summary>
public sealed class UiScaleFitTests
{
    public static TheoryData<string, float, float> Screens => new()
    {
        { "Main", 1280f, 720f },
        { "Main", 1920f, 1080f },
        { "LevelSelection", 1280f, 720f },
        { "GamePlay", 1280f, 720f },
        { "GamePlay", 1920f, 1200f },
        { "FreeRoam", 1280f, 720f },
        { "FreeRoam", 1920f, 1080f },
        { "Sandbox", 1280f, 720f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryElementOnScreenAtFullSize_StaysOnScreen_From75To150Percent(string scene, float width, float height)
    {
        using var game = new GameFixture(levels: TestLevels.AllLike(300f, TestLevels.Rings(new Vector3(0f, 1.6f, 10f))), save: s => s.SetInt(ProgressKeys.CurrentLevel, 2));
        // The sandbox has to be registered with the scene list before it can be loaded by name.
        if (scene == Vellix.Game.Views.SandboxScene.SceneName)
        {
            game.Runtime.Scenes.AddByNameOnly(new Vellix.Game.Views.SandboxScene());
        }

        game.Load(scene);
        game.Frames(2);
        var screen = new Vector2(width, height);

        // Dialogs and shops are laid out closed too, so every one of them is checked.
        var elements = game.Scene.Objects.Select(o => o.GetComponent<RectNode>()).OfType<RectNode>()
            .Select(r => (Rect: r, Canvas: r.SceneObject.GetComponentInParent<Canvas>(includeInactive: true)))
            .Where(e => e.Canvas is not null && !IsSkyline(e.Rect))
            .ToList();
        // The baseline: what already lies off the screen at 100 % is not held to the rule. The
        // check that follows keeps an empty list from passing the loop unnoticed.
        var onScreen = elements.Where(e => Inside(e.Rect, e.Canvas!, screen, 1f)).ToList();
        Assert.NotEmpty(onScreen);

        foreach (var uiScale in new[] { 0.75f, 1.25f, 1.5f })
        {
            // Collects every failing element before asserting, so one run names them all.
            var off = onScreen.Where(e => !Inside(e.Rect, e.Canvas!, screen, uiScale)).Select(e => $"{e.Canvas!.SceneObject.Name}/{e.Rect.SceneObject.Name}").ToList();
            Assert.True(off.Count == 0, $"Off a {width}x{height} screen at {uiScale:P0}: {string.Join(", ", off)}");
        }

        // And the HUD or menu really grows where it has room.
        var largest = elements.Select(e => e.Canvas!).Distinct().Max(c => c.ScaleFor(screen, 1.5f) / c.ScaleFor(screen, 1f));
        // At least one canvas must gain more than 5 % between 100 % and 150 %. Without this, a
        // scale setting that did nothing would pass the checks above.
        Assert.True(largest > 1.05f, $"Nothing in {scene} grows at 150 %.");
    }

    /// <summary>HUD pieces shown at the same time, in corners or rows that the UI scale brings closer together.</summary>
    public static TheoryData<string, string, string> Neighbours => new()
    {
        { "FreeRoam", "MinimapFrame", "PickupButton" },
        { "FreeRoam", "ShopButton", "MissionPanel" },
        { "GamePlay", "HealthFrame", "GoalPanel" },
        { "GamePlay", "SkipLevelButton", "GoalPanel" },
        { "GamePlay", "CountdownPanel", "GoalPanel" },
        { "GamePlay", "GoalPanel", "ObjectiveTally" },
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void HudNeighbours_NeverOverlap_AtAnyUiScale(string scene, string first, string second)
    {
        using var game = new GameFixture(levels: TestLevels.AllLike(300f, TestLevels.Rings(new Vector3(0f, 1.6f, 10f))), save: s => s.SetInt(ProgressKeys.CurrentLevel, 2));
        game.Load(scene);
        game.Frames(2);
        var a = game.Object(first).GetComponent<RectNode>()!;
        var b = game.Object(second).GetComponent<RectNode>()!;
        var canvas = a.SceneObject.GetComponentInParent<Canvas>(includeInactive: true)!;
        // Both rectangles are in their canvas's units, so comparing them means something only when
        // the canvas is the same.
        Assert.Same(canvas, b.SceneObject.GetComponentInParent<Canvas>(includeInactive: true));

        foreach (var screen in new[] { new Vector2(1280f, 720f), new Vector2(1920f, 1080f), new Vector2(1280f, 800f) })
        {
            foreach (var uiScale in new[] { 0.75f, 1f, 1.25f, 1.5f })
            {
                var size = screen / canvas.ScaleFor(screen, uiScale);
                var (ra, rb) = (a.GetRect(size), b.GetRect(size));
                // The rectangles overlap when they cross on both axes. The comparisons are strict,
                // so touching is allowed: a piece spanning 0 to 100 and one starting at 100 give
                // 100 < 100, which is false.
                var overlap = ra.X < rb.X + rb.Width && rb.X < ra.X + ra.Width && ra.Y < rb.Y + rb.Height && rb.Y < ra.Y + ra.Height;
                Assert.False(overlap, $"{first} {ra} and {second} {rb} overlap on {screen.X}x{screen.Y} at {uiScale:P0}.");
            }
        }
    }

    /// <summary>The menu's skyline is backdrop: its towers may run past the edges as a wider city would.</summary>
    private static bool IsSkyline(RectNode node)
    {
        // Starts at the node itself and climbs to the root, so a tower and everything beneath it
        // are left out.
        for (var n = node.Node; n is not null; n = n.Parent)
        {
            if (n.Owner.Name == "Tower")
            {
                return true;
            }
        }

        return false;
    }

    private static bool Inside(RectNode node, Canvas canvas, Vector2 screen, float uiScale)
    {
        // A larger scale leaves fewer units to lay out in: at a canvas scale of 1.5, a 1280-pixel
        // width holds about 853 units.
        var size = screen / canvas.ScaleFor(screen, uiScale);
        var r = node.GetRect(size);
        // Half a layout unit of tolerance on each edge, so rounding does not count as leaving the
        // screen.
        const float slack = 0.5f;
        return r.X >= -slack && r.Y >= -slack && r.X + r.Width <= size.X + slack && r.Y + r.Height <= size.Y + slack;
    }
}
