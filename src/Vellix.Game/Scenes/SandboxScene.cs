using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.Scenes;
using Vellix.Engine.UI;
using Vellix.Kit.Camera;
using Vellix.Kit.Characters;
using Vellix.Kit.Fade;
using Vellix.Kit.Minimap;

namespace Vellix.Game.Scenes;

/// <summary>
/// A place to try the controls: the hero on a street corner of the city, a group of thugs down
/// the street, the health bar, the minimap and the follow camera. Not part of the build list.
/// </summary>
public sealed class SandboxScene : ISceneBuilder
{
    public const string SceneName = "Sandbox";

    /// <summary>How many thugs wait down the street.</summary>
    public int ThugCount { get; init; } = 6;

    /// <summary>0 lines the thugs up in a group down the street; more scatters them this far around the hero, in metres.</summary>
    public float ThugSpread { get; init; }

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        AddSky(scene);
        var backdrop = BuildWorld(scene);
        var start = new Vector3(0f, 0.05f, 0f);
        var hero = CreateHero(scene, start, 0f);
        var pivot = hero.Node.Find("CameraPivot")!;
        var camera = CreateCamera(scene, pivot);
        hero.GetComponent<Kit.Controller.ThirdPersonController>()!.ViewNode = camera.Node;

        var random = new Random(5);
        for (var i = 0; i < ThugCount; i++)
        {
            var at = ThugSpread > 0f
                ? start + Scatter(random, ThugSpread)
                : start + new Vector3(-3f + (i % 3) * 3f, 0f, 14f + (i / 3) * 3f);
            var thug = CharacterFactory.CreateThug(scene, at, 180f, variant: i, target: hero.Node);
            var marker = thug.AddComponent<MinimapMarker>();
            marker.Color = new Color(0.95f, 0.2f, 0.2f);
            marker.Size = 3;
        }

        HealthBar.Create<HealthBar>(scene, hero.GetComponent<CharacterHealth>());
        var minimap = Minimap.Create(scene, hero.Node, backdrop);
        minimap.ViewNode = camera.Node;
        ScreenFade.Create(scene);
        AddHint(scene);
    }

    /// <summary>
    /// The hero with everything it carries in this scene. Powers that other parts of the game
    /// give the hero are added here, in one place.
    /// </summary>
    public static SceneObject CreateHero(Scene scene, Vector3 feet, float yawDegrees)
    {
        var hero = CharacterFactory.CreateHero(scene, feet, yawDegrees);
        hero.AddComponent<MinimapMarker>().Color = Color.White;
        return hero;
    }

    private static Vector3 Scatter(Random random, float spread)
    {
        var angle = random.NextSingle() * MathF.Tau;
        var distance = spread * (0.25f + 0.75f * random.NextSingle());
        return new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance);
    }

    private static FollowCamera CreateCamera(Scene scene, Node target)
    {
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Engine.Rendering.Camera.MainCameraTag;
        cameraObject.Node.Position = target.Position + new Vector3(0f, 2f, -6f);
        cameraObject.AddComponent<Engine.Rendering.Camera>().FieldOfView = 60f;
        var follow = cameraObject.AddComponent<FollowCamera>();
        follow.Target = target;
        follow.Distance = 5.5f;
        follow.Height = 1.4f;
        follow.RotationDamping = 6f;
        follow.HeightDamping = 4f;
        return follow;
    }

    private static void AddSky(Scene scene)
    {
        var env = scene.CreateObject("Environment").AddComponent<SceneEnvironment>();
        env.SkyTop = new Color(0.26f, 0.5f, 0.86f);
        env.SkyHorizon = new Color(0.76f, 0.85f, 0.95f);
        env.FogColor = new Color(0.76f, 0.85f, 0.95f);
        env.FogDensity = 0.006f;
        env.Ambient = new Color(0.62f, 0.68f, 0.8f);
        env.AmbientIntensity = 0.5f;

        var sun = scene.CreateObject("Sun");
        sun.Node.LocalEulerAngles = new Vector3(52f, -35f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.85f;
    }

    private static MinimapBackdrop BuildWorld(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        ground.Node.Position = new Vector3(0f, -0.5f, 0f);
        ground.Node.LocalScale = new Vector3(200f, 1f, 200f);
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cube;
        renderer.Material = new Material("Street", new Color(0.4f, 0.4f, 0.42f));
        renderer.IsStatic = true;
        ground.AddComponent<Engine.Physics.BoxCollider>();
        var backdrop = new MinimapBackdrop(new Vector2(-100f, -100f), new Vector2(100f, 100f), 2f);
        backdrop.Paint(new Vector2(-100f, -100f), new Vector2(100f, 100f), MinimapGround.Road);
        return backdrop;
    }

    private static void AddHint(Scene scene)
    {
        var ui = new UiBuilder(scene);
        var canvas = ui.Canvas("HintCanvas", 30);
        var label = ui.Label(canvas.SceneObject, "Controls", UiPlace.At(UiAnchor.BottomLeft, new Vector2(20f, 16f), new Vector2(760f, 30f)) with { Pivot = UiAnchor.BottomLeft },
            "WASD move · Shift run · Space jump · Left mouse punch · Mouse look", 20, new Color(1f, 1f, 1f, 0.9f), TextAlign.MiddleLeft);
        label.Shadow = true;
    }
}
