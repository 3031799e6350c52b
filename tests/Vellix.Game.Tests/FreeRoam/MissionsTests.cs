/*
 * Follows the plain Missions class through its life: offered by walking in, started from the
 * panel, completed or failed, and offered again after a minute. Build makes a world with missions
 * A and B, and the tests walk the hero between them with PutHero or StartAt. Both missions share
 * one panel, one start button and the manager's InMission lock, so many checks are about one
 * mission not disturbing the other. Each test disposes the world it gets from Build.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;
using Vellix.Game.FreeRoam;
using Vellix.Game.Progress;
using Vellix.Kit.Minimap;

namespace Vellix.Game.Tests.FreeRoam;

/// <summary>The mission base: the panel and its start button, the lock, the end of a mission and its comeback, and the minimap focus.</summary>
public sealed class MissionsTests
{
    /// <summary>
    /// A and B lie 24 units apart and their triggers reach 2 units from the centre, so the hero is
    /// never inside both.
    /// </summary>
    private static readonly Vector3 APlace = new(12f, 0f, 0f);
    private static readonly Vector3 BPlace = new(-12f, 0f, 0f);

    private sealed record Two(MissionWorld World, Missions A, Missions B);

    /// <summary>
    /// The missions are created in the build callback, which has run by the time the constructor
    /// returns, so both are set when the record is made.
    /// </summary>
    private static Two Build()
    {
        Missions a = null!, b = null!;
        var world = new MissionWorld((_, scene) =>
        {
            a = MissionWorld.Mission<Missions>(scene, "A", APlace, "Mission A");
            b = MissionWorld.Mission<Missions>(scene, "B", BPlace, "Mission B");
        });
        return new Two(world, a, b);
    }

    [Fact]
    public void StartButton_StartsOnlyTheMissionWhosePanelOpenedLast()
    {
        var (world, a, b) = Build();
        using var _ = world;
        var ui = world.Ui;
        world.PutHero(APlace);
        Assert.True(ui.MissionPanel!.ActiveSelf);
        Assert.Equal("Mission A", ui.MissionInfoText!.Text);
        // The hero jumps straight from A to B, so leaving one and entering the other come without
        // a stop outside.
        world.PutHero(BPlace);
        Assert.Equal("Mission B", ui.MissionInfoText.Text);
        // Exactly one listener shows that A's was removed when B took over the button; with both
        // left, one press would start two missions.
        Assert.Equal(1, ui.MissionStartButton!.OnClick.ListenerCount);

        world.Press(ui.MissionStartButton);
        Assert.True(b.Playing);
        Assert.False(a.Playing);
        Assert.True(world.Manager.InMission);
        Assert.False(ui.MissionPanel.ActiveSelf);
        // Beam and trigger are switched off separately while the object stays active, since the
        // running mission lives on it.
        Assert.False(b.GetComponentInChildren<MeshRenderer>()!.Enabled);
        Assert.False(b.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(["Mission B Start"], world.Screens);

        // Its own trigger is off: standing in it opens nothing more.
        world.PutHero(BPlace + new Vector3(0.5f, 0f, 0f));
        // The half unit moved is well within the 2 units of the trigger, so only the disabled
        // collider keeps the panel shut.
        Assert.False(ui.MissionPanel.ActiveSelf);
    }

    [Fact]
    public void LeavingBeforeStart_ClosesThePanel_AndDisarmsTheButton()
    {
        var (world, a, _) = Build();
        using var __ = world;
        world.PutHero(APlace);
        world.PutHero(MissionWorld.Away);
        Assert.False(world.Ui.MissionPanel!.ActiveSelf);
        // Hiding the panel is not enough: a listener left behind could start A the next time the
        // shared button is used.
        Assert.Equal(0, world.Ui.MissionStartButton!.OnClick.ListenerCount);
        Assert.False(a.Playing);
    }

    [Fact]
    public void EnteringAnotherMission_WhileOneRuns_OnlyShowsTheRedMessage()
    {
        var (world, a, b) = Build();
        using var _ = world;
        world.StartAt(a);
        world.PutHero(BPlace);
        Assert.False(world.Ui.MissionPanel!.ActiveSelf);
        // The refusal appears as a floating message, and B stays unstarted because its panel never
        // opens.
        Assert.Contains("Complete The Current Mission First", world.PopUps);
        Assert.False(b.Playing);
    }

    [Fact]
    public void Completion_PaysOpensTheWinDialog_AndTheMissionIsBack60sLater()
    {
        var (world, a, _) = Build();
        using var __ = world;
        world.StartAt(a);
        // Taken before completion, as the 60 s until the comeback are counted from there.
        var end = world.GameTime;
        a.MissionComplete();

        // The helper sets no reward, so 100 is the amount a mission has by default. The store
        // started without money.
        Assert.Equal(100, world.Runtime.Store.GetInt(ProgressKeys.Money));
        Assert.Equal("$100", world.Ui.RewardMoneytxt[0]!.Text);
        Assert.True(world.Ui.gameWinDailog!.Owner.ActiveSelf);
        Assert.False(world.Manager.InMission);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Equal(["Mission A Start", "Mission A Complete"], world.Screens);
        Assert.True(world.Log.Contains("AddShowing"));
        Assert.True(world.Log.Contains("Mission A ReactivateCall"));

        // The checks at 59.9 s and 60.1 s enclose the comeback within ten frames of 0.02 s.
        world.AdvanceTo(end + 59.9f);
        Assert.False(a.SceneObject.ActiveSelf);
        world.AdvanceTo(end + 60.1f);
        Assert.True(a.SceneObject.ActiveSelf);
        // The start had switched these off, so becoming active again is not enough; each must be
        // restored for the mission to be offered.
        Assert.True(a.GetComponentInChildren<MeshRenderer>()!.Enabled);
        Assert.True(a.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(a.GetComponent<MinimapMarker>()!.IsDrawn);
        Assert.True(world.Log.Contains("Mission A Reactivate"));

        // Offered again, and paid again.
        world.Ui.gameWinDailog!.Owner.SetActive(false);
        // The hero is still standing at A from the first run. Going away first makes the next
        // arrival a fresh entry into the trigger.
        world.PutHero(MissionWorld.Away);
        world.StartAt(a);
        a.MissionComplete();
        Assert.Equal(200, world.Runtime.Store.GetInt(ProgressKeys.Money));
    }

    [Fact]
    public void Failure_PaysNothing_AndAnotherMissionCanStartAtOnce()
    {
        var (world, a, b) = Build();
        using var _ = world;
        world.StartAt(a);
        a.MissionFailed();
        Assert.Equal(0, world.Runtime.Store.GetInt(ProgressKeys.Money));
        Assert.False(world.Ui.gameWinDailog!.Owner.ActiveSelf);
        Assert.False(a.SceneObject.ActiveSelf);
        // The failure must be the latest report, after the start's.
        Assert.Equal("Mission A Failed", world.Screens[^1]);

        // StartAt works here only if the failure released the lock; otherwise B's panel would not
        // open and Press would fail.
        world.StartAt(b);
        Assert.True(b.Playing);
    }

    [Fact]
    public void Start_HidesEveryMarkerOnTheMap_ButLaterOnesShow_AndTheEndShowsAllAgain()
    {
        SceneObject later = null!;
        var (world, a, b) = Build();
        using var _ = world;
        // Created inactive, so its marker first appears on the map after the mission has started.
        later = world.Scene.CreateObject("PickUpLater", active: false);
        var laterMarker = later.AddComponent<MinimapMarker>();
        var markers = new[] { a.GetComponent<MinimapMarker>()!, b.GetComponent<MinimapMarker>()! };

        world.StartAt(a);
        Assert.All(markers, m => Assert.False(m.IsDrawn));
        later.SetActive(true);
        // Hiding applies to the markers present at the start, so one activated later, such as a
        // mission's own target, is drawn.
        Assert.True(laterMarker.IsDrawn);

        a.MissionComplete();
        world.Frame();
        // Only B's marker is checked, because completion deactivates A's whole object until its
        // comeback.
        Assert.True(markers[1].IsDrawn);
        Assert.True(laterMarker.IsDrawn);
    }

    [Fact]
    public void CollidersNotTaggedPlayer_AreIgnored()
    {
        var (world, _, _) = Build();
        using var __ = world;
        var stranger = world.Scene.CreateObject("Stranger");
        stranger.Tag = "Enemy";
        stranger.AddComponent<Rigidbody>().IsKinematic = true;
        stranger.AddComponent<SphereCollider>().Radius = 0.5f;
        // Raised by 1 with a radius of 0.5, the sphere lies wholly inside A's trigger, so the tag
        // alone decides the outcome.
        stranger.Node.Position = APlace + new Vector3(0f, 1f, 0f);
        world.Frames(5);
        Assert.False(world.Ui.MissionPanel!.ActiveSelf);
    }
}
