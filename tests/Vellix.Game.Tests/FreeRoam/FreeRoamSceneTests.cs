/*
 * Each test opens the free-roam scene in its own GameFixture and drives it by frames, taps, clicks
 * and direct moves of the hero. Two tests compare the built scene with its sources, the mission
 * file and the city layout, one measures the HUD's rectangles, and the rest follow a mission, a
 * floating message and a fall from start to end. Open comes first in all of them, since
 * MissionManager.Instance and the named objects are read from the loaded scene.
 */
using System.Numerics;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;
using Vellix.Engine.UI;
using Vellix.Game.FreeRoam;
using Vellix.Game.Progress;
using Vellix.Game.Scenes;
using Vellix.Game.Tests.Support;
using Vellix.Kit.Characters;
using Vellix.Kit.Minimap;

namespace Vellix.Game.Tests.FreeRoam;

/// <summary>The real free-roam scene: its missions and hospital, its HUD at every window shape, and a fall in the middle of a run.</summary>
public sealed class FreeRoamSceneTests
{
    /// <summary>
    /// Names of scene objects, each needing a RectNode. The HUD test compares every pair, 66 for
    /// these 12 names, so two parts that share a place by design can't both be listed.
    /// </summary>
    private static readonly string[] HudParts =
    [
        "MoneyPanel", "HealthFrame", "SkillShopButton", "ShopButton", "PauseButton", "MinimapFrame", "TimerPanel", "AlertTxt",
        "MissionPanel", "PickupButton", "WebShootButton", "ControlsPanel",
    ];

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the recorder starts empty
    /// and holds only the screens of that case, those logged during the load included.
    /// </summary>
    private readonly RecordingAnalytics _analytics = new();

    /// <summary>
    /// Returns the scene after three frames have run, so the tests don't read it in its freshly
    /// loaded state. The caller owns the fixture and must dispose it.
    /// </summary>
    private GameFixture Open()
    {
        var game = new GameFixture(analytics: _analytics);
        game.Load("FreeRoam");
        game.Frames(3);
        return game;
    }

    [Fact]
    public void Scene_HoldsEveryMissionOfTheFile_EachWithBeamTriggerAndIcon_AndTheCitysHospital()
    {
        using var game = Open();
        var missions = game.Scene.FindComponents<Missions>();
        // The expected count is read from the mission file itself, so adding a mission there needs
        // no change here.
        Assert.Equal(Game.Content.FreeRoamFileReader.Load(new Engine.Diagnostics.Log()).Missions.Count, missions.Length);
        foreach (var mission in missions)
        {
            Assert.Equal("Beam", mission.SceneObject.GetComponentInChildren<MeshRenderer>()!.Name);
            Assert.True(mission.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.True(mission.GetComponent<MinimapMarker>()!.IsDrawn);
            Assert.True(mission.MissionRewardAmount > 0 && mission.MissionInfo.Length > 0);
        }

        var manager = MissionManager.Instance!;
        Assert.Equal(GameplayWorld.Layout.Value.Place("Hospital.DropOff").Position, manager.hospital!.Node.Position);
        // Same, not Equal: the manager must hold the very hero object of the scene, and the
        // pick-up point must be a direct child of its node to move along with it.
        Assert.Same(game.Object("VellixMan"), manager.Player);
        Assert.Same(manager.PlayerPickUpPoint!.Node.Parent, manager.Player!.Node);
        Assert.Contains("FreeRoam", _analytics.Screens);
    }

    [Fact]
    public void MissionPropsInTheRoad_TheFiresGetawayCarsAndInjured_AreRoadBlocksTheTrafficStopsFor()
    {
        using var game = Open();
        var layout = GameplayWorld.Layout.Value;
        // Gathers the props from three kinds of mission. Inactive objects are included so that a
        // prop counts whether or not its mission is on, and a fire adds each child of its node
        // rather than the parent.
        var props = game.Scene.FindComponents<CivilianPickUp>(includeInactive: true).Select(c => c.SceneObject)
            .Concat(game.Scene.FindComponents<HelpInjured>(includeInactive: true).Where(r => r.Fire is not null).SelectMany(r => r.Fire!.Node.Children.Select(c => c.Owner)))
            .Concat(game.Scene.FindComponents<ThugsHunt>(includeInactive: true).Where(h => h.Car is not null).Select(h => h.Car!))
            .ToList();
        // Assert.All passes on an empty list, so these two checks first prove that the search
        // found fires and cars.
        Assert.Contains(props, p => p.Name == "StreetFire");
        Assert.Contains(props, p => p.Name == "Car");
        Assert.All(props, p => Assert.True(p.GetComponent<Game.Life.RoadBlock>() is not null, $"{p.Name} at {p.Node.Position} is no road block"));

        // Most of them do stand in the road, in some lane.
        Assert.True(props.Count(p => layout.SurfaceAt(p.Node.Position.X, p.Node.Position.Z) is Game.Content.City.SurfaceKind.Road) > props.Count / 2);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(640, 360)]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(3440, 1440)]
    [InlineData(720, 1280)]
    public void Hud_NothingOverlaps_AtAnyWindowShape(int width, int height)
    {
        using var game = Open();
        var screen = new Vector2(width, height);
        var canvas = game.Object("HudCanvas").GetComponent<Canvas>()!;
        // The canvas works out its size for the given screen, and the rectangles are resolved
        // against that size, so the check needs no window of that shape. Bounds below are in
        // canvas units, not pixels of the screen.
        var size = canvas.SizeFor(screen);
        var rects = HudParts.Select(n => (Name: n, Rect: game.Object(n).GetComponent<RectNode>()!.GetRect(size))).ToArray();
        foreach (var (name, r) in rects)
        {
            // The right and bottom edges get half a unit of slack for rounding; the left and top
            // edges get none.
            Assert.True(r.X >= 0f && r.Y >= 0f && r.X + r.Width <= size.X + 0.5f && r.Y + r.Height <= size.Y + 0.5f, $"{name} leaves the screen at {width}×{height}");
        }

        for (var i = 0; i < rects.Length; i++)
        {
            // Starting at i + 1 takes each pair once and never compares a part with itself.
            for (var j = i + 1; j < rects.Length; j++)
            {
                var (a, b) = (rects[i].Rect, rects[j].Rect);
                // The comparisons are strict, so parts that only touch pass: with a from 0 to 100
                // and b starting at 100, b.X < a.X + a.Width is 100 < 100, which is false.
                var overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                Assert.False(overlap, $"{rects[i].Name} overlaps {rects[j].Name} at {width}×{height}");
            }
        }
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData(UiSystem.SubmitButton)]
    public void OpenMissionPanel_StartsItsMission_OnEnter_OrOnAPadsSubmitWithNothingFocused(string press)
    {
        using var game = Open();
        var rescue = game.Scene.FindComponents<HelpInjured>()[0];
        // Setting the hero down at the mission's own position, 5 cm up, stands in for walking
        // there; the panel then has 2 s to open.
        game.Object("VellixMan").Node.Position = rescue.Node.Position + new Vector3(0f, 0.05f, 0f);
        game.RunUntil(() => game.IsShown("MissionPanel"), 2f, "the mission panel");
        // Without focus on any button, the submit press below can't start the mission by way of a
        // focused control.
        Assert.Null(game.Runtime.Ui.Focused);

        // Enter goes in as a keyboard key and the other case as a virtual button, so the two cases
        // cover separate input paths.
        if (press == "Enter")
        {
            game.Tap(Engine.Input.Key.Enter);
        }
        else
        {
            game.Tap(press);
        }

        Assert.True(rescue.Playing);
        Assert.False(game.IsShown("MissionPanel"));
    }

    [Fact]
    public void FloatingMessage_FrozenByThePause_HidesWhileTheMenuIsOpen_AndFloatsOnAfterResume()
    {
        using var game = Open();
        var manager = MissionManager.Instance!;
        // The purchase serves here only to raise the floating message.
        manager.BuyWebShoots();
        game.Frame();
        Assert.True(game.IsShown("PopUpText"));

        game.Tap(Engine.Input.Key.Escape);
        Assert.True(game.IsShown("PauseDialog"));
        Assert.False(game.IsShown("PopUpText"));
        game.Click("SettingsButton");
        Assert.False(game.IsShown("PopUpText"));
        // From the settings Escape goes back to the pause dialog, and it takes a second Escape to
        // resume. The message must stay hidden on both levels.
        game.Tap(Engine.Input.Key.Escape);
        Assert.True(game.IsShown("PauseDialog"));
        Assert.False(game.IsShown("PopUpText"));

        game.Tap(Engine.Input.Key.Escape);
        Assert.False(game.IsShown("PauseDialog"));
        Assert.True(game.IsShown("PopUpText"));
        // Waits the message's whole duration and a little more, counted from the resume, so it
        // must be gone however much of its time had passed before the pause.
        game.AdvanceSeconds(Vellix.Game.Hud.FreeRoamHud.PopUpSeconds + 0.2f);
        Assert.False(game.IsShown("PopUpText"));
    }

    [Fact]
    public void Fall_DuringARescue_FailsIt_WithoutFreezing_AndThePlayerGoesOnFromTheHospital()
    {
        using var game = Open();
        var rescue = game.Scene.FindComponents<HelpInjured>()[0];
        var hero = game.Object("VellixMan");
        hero.Node.Position = rescue.Node.Position + new Vector3(0f, 0.05f, 0f);
        game.RunUntil(() => game.IsShown("MissionPanel"), 2f, "the mission panel");
        game.Tap(Engine.Input.Key.Enter);
        Assert.True(rescue.Playing);

        var health = hero.GetComponent<CharacterHealth>()!;
        // One blow big enough to down the hero at once. The mission has to fail within the single
        // frame that follows, while the dialog may take up to 3 s.
        health.TakeDamage(10_000f, hero.Node.Position + Vector3.UnitZ);
        game.Frame();
        Assert.False(rescue.Playing);
        Assert.False(MissionManager.Instance!.InMission);
        Assert.False(game.IsShown("TimerPanel"));
        // A time scale of 1 shows that the failure didn't stop the clock, which the wait for the
        // dialog also relies on.
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
        game.RunUntil(() => game.IsShown("DownDialog"), 3f, "the down dialog");
        Assert.False(game.IsShown("LoseDialog"));

        game.Tap(Engine.Input.Key.Enter);
        game.RunUntil(() => !health.IsDead, 2f, "the hero up again");
        // The hero gets up at the hospital's entrance, a different place in the layout from the
        // drop-off point that the manager's hospital stands on.
        var door = GameplayWorld.Layout.Value.Place("Hospital.Entrance").Position;
        Assert.True(Vector3.Distance(hero.Node.Position, door) < 2f);
        Assert.False(game.IsShown("DownDialog"));
        // The recorder has seen the whole run by now: a free-roam failure is logged under the
        // mission's text, and no screen name starting with "Level" may appear.
        Assert.DoesNotContain(_analytics.Screens, s => s.StartsWith("Level", StringComparison.Ordinal));
        Assert.Contains(rescue.MissionInfo + " Failed", _analytics.Screens);
    }
}
