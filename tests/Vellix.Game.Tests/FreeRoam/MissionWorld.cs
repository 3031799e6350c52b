/*
 * Builds and runs a small free-roam scene in memory for the mission tests. The constructor creates
 * the services and runtime, applies the saved values, loads a scene whose builder wires hero,
 * camera, UI and manager and then calls the test's own build callback, and finally runs one frame.
 * After that the test moves time with the frame and advance methods, and moves the hero with
 * PutHero, which waits for physics so that triggers respond. StartAt joins PutHero and Press to
 * start a mission through its panel. The world owns the runtime and must be disposed.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Navigation;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;
using Vellix.Engine.Scenes;
using Vellix.Engine.Services;
using Vellix.Engine.Storage;
using Vellix.Engine.UI;
using Vellix.Game.Content;
using Vellix.Game.FreeRoam;
using Vellix.Game.Hud;
using Vellix.Game.Levels;
using Vellix.Game.Progress;
using Vellix.Game.Scenes;
using Vellix.Game.Tests.Support;
using Vellix.Kit.Camera;
using Vellix.Kit.Minimap;

namespace Vellix.Game.Tests.FreeRoam;

/// <summary>
/// A small free-roam scene for mission rules: the manager and the scene UI wired as the free-roam
/// scene wires them (mission panel, timer, alert, pick-up button, win dialog, floating messages),
/// a main camera with its follow camera, a hospital, and a stand-in hero (a kinematic capsule
/// tagged "Player" with a carry point) that the test moves by hand. The test adds the missions.
/// </summary>
internal sealed class MissionWorld : IDisposable
{
    /// <summary>
    /// A frame lasts 0.02 s, so 50 frames make one second of game time.
    /// </summary>
    public const float FrameTime = 1f / 50f;
    public static readonly Vector3 HospitalAt = new(0f, 0f, 60f);
    /// <summary>
    /// The hero's starting place, 120 units from the hospital. Missions placed near the origin are
    /// clear of both, so nothing is triggered until the test moves the hero.
    /// </summary>
    public static readonly Vector3 Away = new(0f, 0f, -60f);

    /// <summary>
    /// The order matters: save fills the store before the load, and build runs during it, after the
    /// shared objects exist. A test can therefore use the world's Hero, Follow and Manager inside
    /// build, but not its Scene, which is assigned only when the load returns.
    /// </summary>
    public MissionWorld(Action<MissionWorld, Scene> build, Action<IProgressStore>? save = null, IAnalyticsService? analytics = null, IAdvertisingService? ads = null, int seed = 3)
    {
        Log = new Log();
        Analytics = analytics ?? new RecordingAnalytics();
        var device = new DeviceService(Log, new RecordingUrlOpener());
        Runtime = new Runtime(new RuntimeOptions
        {
            Log = Log,
            RethrowComponentErrors = true,
            RandomSeed = seed,
            Services = new ServiceSet(Analytics, ads ?? new DesktopAdvertisingService(device, GameLinks.Default), device),
        });
        Runtime.Ui.ScreenSize = GameFixture.Screen;
        // Must come before LoadNow, or components that read the store at scene start would miss
        // these values.
        save?.Invoke(Runtime.Store);
        Runtime.Scenes.AddToBuildList(new DelegateSceneBuilder("MissionTest", scene =>
        {
            Hero = scene.CreateObject("VellixMan");
            Hero.Tag = "Player";
            Hero.Node.Position = Away;
            // Kinematic, so that gravity and contacts do not move the hero away from where the
            // test puts it.
            Hero.AddComponent<Rigidbody>().IsKinematic = true;
            var capsule = Hero.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.8f;
            // Half the height of 1.8, which puts the capsule's foot at the hero's origin: it spans
            // Y 0 to 1.8 when the hero stands on the ground.
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            Carry = scene.CreateObject("PlayerPickUpPoint", Hero.Node);
            Carry.Node.LocalPosition = new Vector3(0f, 1f, 0.5f);

            var cameraObject = scene.CreateObject("Main Camera");
            cameraObject.Tag = Camera.MainCameraTag;
            cameraObject.Node.Position = Away + new Vector3(0f, 3f, -6f);
            cameraObject.AddComponent<Camera>();
            Follow = cameraObject.AddComponent<FollowCamera>();
            Follow.Target = Hero.Node;

            Manager = scene.CreateObject("MissionManager").AddComponent<MissionManager>();
            Ui = scene.CreateObject("UIManager").AddComponent<UIManager1>();
            var kit = new ScreenKit(scene);
            var hud = new GameplayHud(kit, Ui, freeRoam: true);
            Ui.Moneytxt = kit.Label(hud.Canvas, "Money", UiPlace.Fill(), "$0");
            var roam = new FreeRoamHud(kit, hud, Ui);
            roam.MissionPanel();
            var alert = roam.TimerAndAlert();
            roam.PickUpButton();
            roam.WinDialog();
            roam.SkillShop(Manager);
            Ui.WebShootButton = kit.Ui.Button(hud.Canvas, "WebShootButton", UiPlace.Fill(), "WEB");
            // Hidden from the start, so a test can tell whether buying or a saved flag shows it.
            Ui.WebShootButton.SceneObject.SetActive(false);
            var popUp = roam.PopUps();
            var bay = FreeRoamMissions.Hospital(scene, HospitalAt, 0f, new Vector2(6f, 6f));

            // The manager's references are filled in before build runs, so whatever the test adds
            // finds a complete manager.
            Manager.Player = Hero;
            Manager.PlayerPickUpPoint = Carry;
            Manager.AlertTxt = alert;
            Manager.Cam = Follow;
            Manager.hospital = bay;
            Manager.PopUpText = popUp;
            Manager.Canvas = roam.PopUpCanvas;
            var ground = scene.CreateObject("Ground");
            // The box is 1 unit high and centred at -0.5, so its top lies at Y 0, where hero and
            // missions are placed.
            ground.Node.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            var navigation = scene.CreateObject("Navigation").AddComponent<NavGridHost>();
            // The navigation bounds cover the same 200 by 200 area as the ground and reach from 1
            // below it to 3 above.
            navigation.BoundsMin = new Vector3(-100f, -1f, -100f);
            navigation.BoundsMax = new Vector3(100f, 3f, 100f);
            build(this, scene);
        }));
        // The builder above runs inside this call, which is why the properties it sets are
        // declared with null! and are usable afterwards.
        Scene = Runtime.Scenes.LoadNow("MissionTest");
        Frame();
    }

    public Runtime Runtime { get; }

    public Log Log { get; }

    public IAnalyticsService Analytics { get; }

    /// <summary>
    /// Works only with the default recorder. A world given another analytics service throws
    /// InvalidCastException here, so such tests read the log instead.
    /// </summary>
    public IReadOnlyList<string> Screens => ((RecordingAnalytics)Analytics).Screens;

    public Scene Scene { get; }

    public SceneObject Hero { get; private set; } = null!;

    public SceneObject Carry { get; private set; } = null!;

    public FollowCamera Follow { get; private set; } = null!;

    public UIManager1 Ui { get; private set; } = null!;

    public MissionManager Manager { get; private set; } = null!;

    /// <summary>
    /// Read through the manager, so it follows the manager's current reference.
    /// </summary>
    public Hospital Hospital => Manager.hospital!;

    public float GameTime => Runtime.Clock.Time;

    public IEnumerable<LogLine> Warnings => Log.Lines.Where(l => l.Level == LogLevel.Warning);

    /// <summary>The texts of the floating messages on screen now.</summary>
    public string[] PopUps => Scene.FindComponents<FloatingText>().Where(f => !f.SceneObject.IsPendingDestroy).Select(f => f.FloatText!.Text).ToArray();

    public void Frame() => Runtime.Frame(FrameTime);

    public void Frames(int count) => Runtime.Frames(count, FrameTime);

    /// <summary>Runs the frames that make up <paramref name="seconds"/> (<see cref="FrameSteps.FramesFor"/>).</summary>
    public void AdvanceSeconds(float seconds) => Runtime.AdvanceSeconds(seconds, FrameTime);

    /// <summary>
    /// Takes an absolute game time and advances by what remains. Measuring from one saved start
    /// keeps rounding to whole frames from adding up over several calls.
    /// </summary>
    public void AdvanceTo(float time) => AdvanceSeconds(time - GameTime);

    /// <summary>Puts the hero at <paramref name="position"/> and runs frames until a physics step has seen it there.</summary>
    public void PutHero(Vector3 position)
    {
        Hero.Node.Position = position;
        var steps = 0L;
        // A frame may run without a physics step, and triggers are noticed only in a step. The
        // loop runs at least one frame and stops after the first that contained a step.
        while (steps == 0)
        {
            var before = Runtime.Clock.PhysicsStepCount;
            Frame();
            steps = Runtime.Clock.PhysicsStepCount - before;
        }
    }

    /// <summary>
    /// The hero must enter the trigger to open the panel. If no panel opens, for instance because
    /// another mission runs, Press fails the test.
    /// </summary>
    public void StartAt(Missions mission)
    {
        PutHero(mission.Node.Position);
        Press(Ui.MissionStartButton);
    }

    /// <summary>Clicks a button the way the pointer would, if it is shown and can be pressed.</summary>
    public void Press(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button.IsActiveAndEnabled && button.Interactable, $"'{button.Name}' is not shown");
        // Click is called directly and skips the pointer, so the checks above stand in for what
        // would stop a real press. The frame afterwards lets the result settle.
        button.Click();
        Frame();
    }

    /// <summary>A bare mission object as the free-roam builder makes them: beam, trigger volume and minimap icon.</summary>
    public static T Mission<T>(Scene scene, string name, Vector3 at, string info) where T : Missions, new()
    {
        var obj = scene.CreateObject(name);
        obj.Node.Position = at;
        var beam = scene.CreateObject("Beam", obj.Node);
        beam.AddComponent<MeshRenderer>().Mesh = Mesh.Cylinder;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // With its centre at 1.5 the volume spans 2 units to each side and Y 0 to 3, so a hero
        // placed on the mission's position stands inside it.
        box.Size = new Vector3(4f, 3f, 4f);
        box.Center = new Vector3(0f, 1.5f, 0f);
        obj.AddComponent<MinimapMarker>();
        // Added last, when the beam, trigger and marker are already in place. Only the info text
        // is set, so the reward keeps the type's own default.
        var mission = obj.AddComponent<T>();
        mission.MissionInfo = info;
        return mission;
    }

    /// <summary>Missions from content entries, through the free-roam scene's own builder.</summary>
    public static SceneObject Missions(Scene scene, params MissionDefinition[] content) =>
        FreeRoamMissions.Build(scene, content, FreeRoamThugs.Templates(scene.Runtime.Templates));

    /// <summary>
    /// Disposing the runtime ends the world; its scene must not be used afterwards.
    /// </summary>
    public void Dispose() => Runtime.Dispose();
}
