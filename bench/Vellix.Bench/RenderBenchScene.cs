using System.Numerics;
using Vellix.Desktop.Showcase;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.Scenes;

namespace Vellix.Bench;

/// <summary>
/// What the render benchmark draws: a city of 600 buildings on a street grid, 60 people walking
/// its sidewalks, the hero on a web line, a camera flying down the main avenue, and a full HUD
/// with an immediate-mode panel on top.
/// </summary>
internal sealed class RenderBenchScene : ISceneBuilder
{
    public const string SceneName = "RenderBench";
    public const int Buildings = 600;
    public const int Characters = 60;

    /// <summary>Blocks across (X) and along (Z); each block holds 2 × 2 buildings.</summary>
    private const int BlocksX = 10;
    private const int BlocksZ = 15;
    private const float Footprint = 16f;
    private const float BuildingGap = 2f;
    private const float StreetWidth = 22f;
    private const float BlockSize = (2f * Footprint) + BuildingGap;
    private const float Pitch = BlockSize + StreetWidth;

    public string Name => SceneName;

    /// <summary>X of the main avenue, the street the camera flies down.</summary>
    public static float AvenueX => -StreetWidth * 0.5f;

    public void Build(Scene scene)
    {
        var env = scene.CreateObject("Environment").AddComponent<SceneEnvironment>();
        env.SkyTop = new Color(0.26f, 0.5f, 0.86f);
        env.SkyHorizon = new Color(0.76f, 0.85f, 0.95f);
        env.FogColor = new Color(0.76f, 0.85f, 0.95f);
        env.FogDensity = 0.0055f;
        env.Ambient = new Color(0.62f, 0.68f, 0.8f);
        env.AmbientIntensity = 0.5f;

        var sun = scene.CreateObject("Sun");
        sun.Node.LocalEulerAngles = new Vector3(50f, -30f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.85f;

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>().FieldOfView = 60f;
        var flight = cameraObject.AddComponent<BenchFlyover>();
        flight.From = new Vector3(AvenueX, 16f, -20f);
        flight.To = new Vector3(AvenueX, 16f, (BlocksZ * Pitch * 0.5f) - 40f);

        BuildCity(scene);
        var swinger = BuildHero(scene);
        BuildPeople(scene);
        var directorObject = scene.CreateObject("Director");
        var director = directorObject.AddComponent<ShowcaseDirector>();
        ShowcaseHud.Build(scene, director, swinger);
        BenchHud.Build(scene);
        directorObject.AddComponent<BenchGuiPanel>();
    }

    private static void BuildCity(Scene scene)
    {
        var width = BlocksX * Pitch;
        var length = BlocksZ * Pitch;
        var originX = -width * 0.5f;
        ShowcaseCity.Ground(scene, new Vector3(0f, 0f, length * 0.5f - 60f), new Vector2(width + 200f, length + 200f), new Color(0.42f, 0.5f, 0.38f));
        var paving = new Material("Paving", new Color(0.8f, 0.8f, 0.78f)) { MainTexture = ShowcaseTextures.Paving(), Tiling = new Vector2(1.5f, 200f) };

        // Streets run along Z between the block columns; cross streets are plain asphalt.
        for (var i = 0; i <= BlocksX; i++)
        {
            ShowcaseCity.Street(scene, originX + (i * Pitch) - (StreetWidth * 0.5f), -60f, length + 60f, paving);
        }

        var asphalt = new Material("CrossAsphalt", new Color(0.24f, 0.25f, 0.28f));
        for (var j = 0; j <= BlocksZ; j++)
        {
            ShowcaseCity.Box(scene, "CrossStreet", new Vector3(0f, 0.012f, (j * Pitch) - (StreetWidth * 0.5f)), new Vector3(width, 0.02f, 16f), asphalt);
        }

        var facades = ShowcaseCity.FacadeMaterials(Footprint);
        var roof = new Material("Roof", new Color(0.36f, 0.36f, 0.4f));
        var random = new Random(17);
        var built = 0;
        for (var bz = 0; bz < BlocksZ; bz++)
        {
            for (var bx = 0; bx < BlocksX; bx++)
            {
                var blockX = originX + (bx * Pitch) + (Footprint * 0.5f);
                var blockZ = (bz * Pitch) + (Footprint * 0.5f);
                for (var k = 0; k < 4; k++)
                {
                    var foot = new Vector3(blockX + ((k % 2) * (Footprint + BuildingGap)), 0f, blockZ + ((k / 2) * (Footprint + BuildingGap)));

                    // Taller towers toward the middle of the grid, as a downtown would have them.
                    var centrality = 1f - MathF.Min(1f, new Vector2(bx - (BlocksX * 0.5f), (bz - (BlocksZ * 0.5f)) * 0.6f).Length() / 6f);
                    var heightClass = Math.Clamp((int)MathF.Round((centrality * 3f) + (float)random.NextDouble() * 2f - 0.5f), 0, ShowcaseCity.HeightClasses.Length - 1);
                    var facade = facades[random.Next(facades.GetLength(0)), heightClass];
                    ShowcaseCity.Building(scene, foot, Footprint, ShowcaseCity.HeightClasses[heightClass], facade, roof);
                    built++;
                }
            }
        }

        if (built != Buildings)
        {
            throw new InvalidOperationException($"The bench city has {built} buildings, not {Buildings}.");
        }
    }

    private static ShowcaseSwinger BuildHero(Scene scene)
    {
        var hero = ShowcaseCharacters.Create(scene, "Hero", new Vector3(AvenueX, 8f, 40f), 0f, ShowcaseCharacters.Hero, withEyes: true);
        var swinger = hero.AddComponent<ShowcaseSwinger>();
        swinger.Anchor = new Vector3(AvenueX - 4f, 30f, 52f);
        swinger.Length = 18f;
        var web = scene.CreateObject("WebLine", hero.Node);
        var line = web.AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.StartWidth = 0.07f;
        line.EndWidth = 0.05f;
        line.Material = new Material("Web", new Color(0.88f, 0.9f, 0.93f)) { Emission = 0.25f };
        return swinger;
    }

    private static void BuildPeople(Scene scene)
    {
        var random = new Random(23);
        for (var i = 0; i < Characters - 1; i++)
        {
            // Both sidewalks of the avenue and of the streets either side of it.
            var street = (i % 3) - 1;
            var side = (i / 3) % 2 == 0 ? -1f : 1f;
            var x = AvenueX + (street * Pitch) + (side * (9f + ((float)random.NextDouble() * 1.2f)));
            var z = (float)random.NextDouble() * 420f;
            var person = ShowcaseCharacters.Create(scene, $"Pedestrian{i}", new Vector3(x, 0.2f, z), random.Next(2) == 0 ? 0f : 180f,
                ShowcaseCharacters.Pedestrians[i % ShowcaseCharacters.Pedestrians.Length]);
            var walker = person.AddComponent<ShowcaseWalker>();
            walker.Speed = 1.1f + ((float)random.NextDouble() * 0.6f);
            walker.Distance = 20f + (float)random.NextDouble() * 30f;
        }
    }
}
