using System.Numerics;
using Vellix.Engine.Audio;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Game.Audio;
using Vellix.Game.Content.City;
using Vellix.Game.Hero;
using Vellix.Game.Levels;
using Vellix.Game.Progress;
using Vellix.Kit.Camera;
using Vellix.Kit.Controller;

namespace Vellix.Game.Scenes;

/// <summary>What both gameplay scenes stand on: sky and sun, the city, the hero, the follow camera and the money keeper.</summary>
public sealed class GameplayWorld
{
    /// <summary>The one city the story levels and free roam share; its layout is plain data, made once.</summary>
    public static readonly Lazy<CityLayout> Layout = new(() => CityGenerator.Generate(CitySettings.Full, CityGenerator.GameSeed));

    /// <summary>
    /// Lays the city out and paints its textures on a worker thread, so that the first gameplay
    /// scene finds them made. Plain data, no scene and no drawing; for the host to call as the game
    /// starts, while the splash shows.
    /// </summary>
    public static Task Prepare() => Task.Run(() =>
    {
        _ = Layout.Value;
        CityMaterials.PrepareTextures();
    });

    private GameplayWorld(SceneObject hero, Camera camera, AudioSource music, MissionManager manager)
    {
        Hero = hero;
        Camera = camera;
        Music = music;
        Manager = manager;
    }

    /// <summary>The scene's money keeper, which free roam also fills with its shared references.</summary>
    public MissionManager Manager { get; }

    public SceneObject Hero { get; }

    /// <summary>The gameplay camera behind the hero.</summary>
    public Camera Camera { get; }

    /// <summary>The scene's music, one of the sources pause silences.</summary>
    public AudioSource Music { get; }

    /// <param name="time">The level's time of day; free roam passes <paramref name="followsFreeRoamChoice"/> instead.</param>
    /// <param name="followsFreeRoamChoice">The light follows the player's <see cref="DaylightChoice"/>, also as it changes.</param>
    public static GameplayWorld Build(Scene scene, Vector3 heroStart, float heroYaw, TimeOfDay time = TimeOfDay.Day, bool followsFreeRoamChoice = false)
    {
        var daylight = CityAtmosphere.Build(scene, time: time);
        daylight.FollowsFreeRoamChoice = followsFreeRoamChoice;

        // The city is built switched off and switched on as the scene opens.
        var city = CityBuilder.Build(scene, Layout.Value, active: false);
        daylight.AfterDark = city.Node.Find(CityBuilder.LampPoolsName)?.Owner;
        scene.CreateObject("CityActivator").AddComponent<CityActivator>().Env = city;

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Node.Position = heroStart + new Vector3(0f, 3f, -7f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = FeelSettings.For(scene.Runtime).FieldOfView;
        var follow = cameraObject.AddComponent<FollowCamera>();
        follow.Distance = 5.5f;
        follow.Height = 1.4f;
        follow.RotationDamping = 6f;
        follow.HeightDamping = 4f;

        var hero = HeroFactory.CreateHero(scene, heroStart, heroYaw, cameraObject);
        follow.Target = hero.Node.Find("CameraPivot");
        HeroShake.Attach(hero, cameraObject);
        hero.GetComponent<ThirdPersonController>()!.ViewNode = cameraObject.Node;
        hero.AddComponent<WorldEdgeGuard>().Layout = Layout.Value;

        var music = scene.CreateObject("Music").AddComponent<AudioSource>();
        music.Clip = GameSounds.MenuLoop;
        music.Loop = true;
        music.Volume = 0.35f;
        music.PlayOnEnable = true;

        var manager = scene.CreateObject("MissionManager").AddComponent<MissionManager>();
        return new GameplayWorld(hero, camera, music, manager);
    }
}
