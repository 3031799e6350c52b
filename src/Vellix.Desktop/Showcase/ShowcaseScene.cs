/*
 * Assembles the showcase in code: sky, sun and camera, then street, hero and pedestrians, and last
 * the director and the HUD. The HUD has to come last because it connects its controls to the
 * swinger returned by BuildHero and to the director. From then on the components drive the scene
 * by themselves. Both random generators have fixed seeds, so the buildings and people come out the
 * same on every run.
 */
using System.Numerics;
using Vellix.Engine.Audio;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.Scenes;
using Vellix.Game.Audio;

namespace Vellix.Desktop.Showcase;

/// <summary>
/// A lit street of buildings with people walking, the hero swinging on a web line and a HUD:
/// what the host can draw, opened until the game's own scenes are wired in.
/// </summary>
public sealed class ShowcaseScene : ISceneBuilder
{
    public const string SceneName = "Showcase";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var env = scene.CreateObject("Environment").AddComponent<SceneEnvironment>();
        env.SkyTop = new Color(0.26f, 0.5f, 0.86f);
        env.SkyHorizon = new Color(0.76f, 0.85f, 0.95f);
        // Same colour as SkyHorizon, so distant buildings fade into the sky instead of standing
        // out against it; change the two together.
        env.FogColor = new Color(0.76f, 0.85f, 0.95f);
        env.FogDensity = 0.0065f;
        env.Ambient = new Color(0.62f, 0.68f, 0.8f);
        env.AmbientIntensity = 0.5f;

        var sun = scene.CreateObject("Sun");
        sun.Node.LocalEulerAngles = new Vector3(52f, -35f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.85f;

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Node.LocalPosition = new Vector3(0f, 7f, -22f);
        cameraObject.AddComponent<Camera>().FieldOfView = 60f;
        cameraObject.AddComponent<ShowcaseCameraDrift>().LookAt = new Vector3(0f, 8f, 30f);

        BuildStreet(scene);
        var swinger = BuildHero(scene);
        BuildPeople(scene);
        var directorObject = scene.CreateObject("Director");
        var ambience = directorObject.AddComponent<AudioSource>();
        ambience.Clip = SoundRecipes.CalmLoop();
        ambience.Loop = true;
        ambience.Volume = 0.35f;
        ambience.PlayOnEnable = true;
        var director = directorObject.AddComponent<ShowcaseDirector>();
        director.Sounds = ambience;
        ShowcaseHud.Build(scene, director, swinger);
    }

    private static void BuildStreet(Scene scene)
    {
        ShowcaseCity.Ground(scene, new Vector3(0f, 0f, 150f), new Vector2(600f, 600f), new Color(0.42f, 0.5f, 0.38f));
        // A sidewalk is 3 m by 400 m, so this tiling gives 2 m per repeat both ways (3 / 1.5 and
        // 400 / 200). Another street length needs another second value.
        var paving = new Material("Paving", new Color(0.8f, 0.8f, 0.78f)) { MainTexture = ShowcaseTextures.Paving(), Tiling = new Vector2(1.5f, 200f) };
        ShowcaseCity.Street(scene, 0f, -40f, 400f, paving);
        var facades = ShowcaseCity.FacadeMaterials();
        var roof = new Material("Roof", new Color(0.36f, 0.36f, 0.4f));
        var random = new Random(7);
        for (var row = 0; row < 14; row++)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // One class picks both the height and the material column, because facade tiling
                // depends on height: class 3 is 48 m tall with 48 / 8 = 6 repeats. An extra draw
                // in this loop would change the buildings after it.
                var heightClass = random.Next(ShowcaseCity.HeightClasses.Length);
                var foot = new Vector3(side * 20f, 0f, -10f + (row * 20f));
                ShowcaseCity.Building(scene, foot, 16f, ShowcaseCity.HeightClasses[heightClass], facades[random.Next(facades.GetLength(0)), heightClass], roof);
            }
        }
    }

    private static ShowcaseSwinger BuildHero(Scene scene)
    {
        var hero = ShowcaseCharacters.Create(scene, "Hero", Vector3.Zero, 0f, ShowcaseCharacters.Hero, withEyes: true);
        var swinger = hero.AddComponent<ShowcaseSwinger>();
        swinger.Anchor = new Vector3(-4f, 27f, 14f);
        // At the bottom of the swing the feet are at 27 - 17 - 2.1 = 7.9 m, close to the camera's
        // look-at height of 8. The swinger overwrites the zero position given above when it
        // starts.
        swinger.Length = 17f;

        // Must be a child of the hero, since the swinger searches its children for the
        // LineRenderer at start. It writes point 0 (hand) and point 1 (anchor), hence two
        // positions.
        var web = scene.CreateObject("WebLine", hero.Node);
        var line = web.AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.StartWidth = 0.07f;
        line.EndWidth = 0.05f;
        line.Sag = 0.02f;
        line.Material = new Material("Web", new Color(0.88f, 0.9f, 0.93f)) { Emission = 0.25f };
        return swinger;
    }

    private static void BuildPeople(Scene scene)
    {
        var random = new Random(11);
        for (var i = 0; i < 8; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            // X stays 9 to 10.2 m from the middle, inside the sidewalk's 8 to 11, and 0.2 is the
            // height of its top.
            var feet = new Vector3(side * (9f + ((float)random.NextDouble() * 1.2f)), 0.2f, 2f + (i * 5f));
            var person = ShowcaseCharacters.Create(scene, $"Pedestrian{i}", feet, i % 3 == 0 ? 180f : 0f, ShowcaseCharacters.Pedestrians[i % ShowcaseCharacters.Pedestrians.Length]);
            var walker = person.AddComponent<ShowcaseWalker>();
            // Pedestrian 3 gets speed 0 and skips this draw, so choosing another one to stand
            // still also shifts the random values of those in between.
            walker.Speed = i == 3 ? 0f : 1.1f + ((float)random.NextDouble() * 0.6f);
            walker.Distance = 14f + (i * 2f);
        }
    }
}
