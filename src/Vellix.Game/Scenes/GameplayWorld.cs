using System.Numerics;
using Vellix.Engine.Audio;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Game.Levels;
using Vellix.Game.Progress;
using Vellix.Game.Scenes.StandIns;

namespace Vellix.Game.Scenes;

/// <summary>What both gameplay scenes stand on: sky and sun, the city, the hero, the follow camera and the money keeper.</summary>
public sealed class GameplayWorld
{
    private GameplayWorld(SceneObject hero, Camera camera, AudioSource music)
    {
        Hero = hero;
        Camera = camera;
        Music = music;
    }

    public SceneObject Hero { get; }

    /// <summary>The gameplay camera behind the hero.</summary>
    public Camera Camera { get; }

    /// <summary>The scene's music, one of the sources pause silences.</summary>
    public AudioSource Music { get; }

    public static GameplayWorld Build(Scene scene, Vector3 heroStart, float heroYaw)
    {
        var env = scene.CreateObject("Environment").AddComponent<SceneEnvironment>();
        env.SkyTop = new Color(0.26f, 0.5f, 0.86f);
        env.SkyHorizon = new Color(0.78f, 0.86f, 0.95f);
        env.FogColor = new Color(0.78f, 0.86f, 0.95f);
        env.FogDensity = 0.006f;
        env.Ambient = new Color(0.62f, 0.68f, 0.8f);
        env.AmbientIntensity = 0.5f;
        var sun = scene.CreateObject("Sun");
        sun.Node.LocalEulerAngles = new Vector3(52f, -35f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.85f;

        // The city is built switched off and switched on as the scene opens.
        var city = StreetBlocks.Build(scene, active: false);
        scene.CreateObject("CityActivator").AddComponent<CityActivator>().Env = city;

        var hero = HeroFactory.CreateHero(scene, heroStart, heroYaw);
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Node.Position = heroStart + new Vector3(0f, 3f, -7f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        cameraObject.AddComponent<StandInFollowCamera>().Target = hero.Node;
        hero.GetComponent<StandInHero>()!.ViewNode = cameraObject.Node;

        var music = scene.CreateObject("Music").AddComponent<AudioSource>();
        music.Clip = GameSounds.MenuLoop;
        music.Loop = true;
        music.Volume = 0.35f;
        music.PlayOnEnable = true;

        scene.CreateObject("MissionManager").AddComponent<MissionManager>();
        return new GameplayWorld(hero, camera, music);
    }
}
