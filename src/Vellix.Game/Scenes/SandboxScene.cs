using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Navigation;
using Vellix.Engine.Rendering;
using Vellix.Engine.Scenes;
using Vellix.Engine.UI;
using Vellix.Game.Hero;
using Vellix.Game.Content.City;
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
        var layout = CityGenerator.Generate(CitySettings.Full, CityGenerator.GameSeed);
        CityAtmosphere.Build(scene);
        CityBuilder.Build(scene, layout);
        AddNavigation(scene, layout);

        // On the avenue that runs north past the plaza, one street up from the south edge.
        var start = layout.StreetCorner(layout.AvenueCount / 2, 1) + new Vector3(0f, 0.05f, 0f);
        var hero = CreateHero(scene, start, 0f);
        var pivot = hero.Node.Find("CameraPivot")!;
        var camera = CreateCamera(scene, pivot);
        hero.GetComponent<Kit.Controller.ThirdPersonController>()!.ViewNode = camera.Node;

        // Swinging and web shots, so both can be tried at once: no skill to buy here.
        HeroWebPowers.Attach(hero, camera.SceneObject).canWebShoots = true;

        var random = new Random(5);
        IReadOnlyList<CharacterHealth> SpawnGroup(Scene into)
        {
            var group = new List<CharacterHealth>();
            for (var i = 0; i < ThugCount; i++)
            {
                var at = ThugSpread > 0f
                    ? OnStreet(layout, random, start, ThugSpread)
                    : start + new Vector3(-3f + (i % 3) * 3f, 0f, 16f + (i / 3) * 3f);
                group.Add(CreateThug(into, at, i, hero.Node));
            }

            return group;
        }

        var director = scene.CreateObject("Director").AddComponent<SandboxDirector>();
        director.Start = start;
        director.SpawnGroup = SpawnGroup;
        director.Watch(hero.GetComponent<CharacterHealth>()!, SpawnGroup(scene));

        HealthBar.Create<HealthBar>(scene, hero.GetComponent<CharacterHealth>());
        var minimap = Minimap.Create(scene, hero.Node, CityMinimap.Backdrop(layout));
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

    /// <summary>The walkable grid over the city's streets, baked when the scene starts.</summary>
    public static NavGridHost AddNavigation(Scene scene, CityLayout layout)
    {
        var b = layout.Bounds;
        var host = scene.CreateObject("Navigation").AddComponent<NavGridHost>();
        host.BoundsMin = new Vector3(b.MinX, -1f, b.MinZ);
        // Street level only: roofs are no place for a thug to walk to.
        host.BoundsMax = new Vector3(b.MaxX, 3f, b.MaxZ);
        return host;
    }

    // A random point of the streets around the start, between a quarter of the spread and all of it.
    private static Vector3 OnStreet(CityLayout layout, Random random, Vector3 start, float spread)
    {
        for (var attempt = 0; attempt < 200; attempt++)
        {
            var angle = random.NextSingle() * MathF.Tau;
            var distance = spread * (0.25f + 0.75f * random.NextSingle());
            var at = start + new Vector3(MathF.Sin(angle) * distance, 0.3f, MathF.Cos(angle) * distance);
            if (CityGroundMap.IsStreet(layout.Ground.KindAt(at.X, at.Z)))
            {
                return at;
            }
        }

        return start;
    }

    private static CharacterHealth CreateThug(Scene scene, Vector3 at, int variant, Node hero)
    {
        var thug = CharacterFactory.CreateThug(scene, at, 180f, variant, target: hero);
        HeroWebPowers.MakeTrappable(thug);
        var marker = thug.AddComponent<MinimapMarker>();
        marker.Color = new Color(0.95f, 0.2f, 0.2f);
        marker.Size = 3;
        return thug.GetComponent<CharacterHealth>()!;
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

    private static void AddHint(Scene scene)
    {
        var ui = new UiBuilder(scene);
        var canvas = ui.Canvas("HintCanvas", 30);
        var label = ui.Label(canvas.SceneObject, "Controls", UiPlace.At(UiAnchor.BottomLeft, new Vector2(20f, 16f), new Vector2(1000f, 30f)) with { Pivot = UiAnchor.BottomLeft },
            "WASD move · Shift run · Space jump, in the air swing · Left mouse punch · F web shot · Mouse look", 20, new Color(1f, 1f, 1f, 0.9f), TextAlign.MiddleLeft);
        label.Shadow = true;
    }
}
