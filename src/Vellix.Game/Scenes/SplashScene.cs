using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.Scenes;
using Vellix.Engine.UI;
using Vellix.Game.Hud;
using Vellix.Game.Menus;

namespace Vellix.Game.Scenes;

/// <summary>The splash (build index 0): the title over the night skyline, then the main menu after 6 s.</summary>
public sealed class SplashScene : ISceneBuilder
{
    public const string SceneName = "Splash";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var director = scene.CreateObject("Splash");
        director.AddComponent<Splash1>();
        director.AddComponent<StartNextScene>();

        var kit = new ScreenKit(scene);
        var canvas = kit.Canvas("SplashCanvas");
        // The night sky is the 3D view's, so the hero can stand in front of it.
        TitleHero.Build(scene, Skyline(kit, canvas, perchHeight: 250f)!);
        kit.Label(canvas, "Title", UiPlace.Centered(new Vector2(1100f, 150f), new Vector2(0f, 90f)), "VELLIX MAN", 120, ScreenKit.HeroRed, bold: true);
        kit.Label(canvas, "Tagline", UiPlace.Centered(new Vector2(1000f, 50f), new Vector2(0f, 5f)), "Swing the city. Beat the clock.", 34, Color.White);
        var frame = kit.Ui.Image(canvas, "BarFrame", UiPlace.Centered(new Vector2(420f, 16f), new Vector2(0f, -90f)), ScreenKit.PanelEdge);
        frame.CornerRadius = 6f;
        var bar = kit.Ui.Slider(frame.SceneObject, "Bar", UiPlace.Fill(3f));
        bar.Interactable = false;
        bar.ShowHandle = false;
        bar.FillColor = new Color(0.95f, 0.9f, 0.95f);
        var fill = frame.SceneObject.AddComponent<LoadingBar>();
        fill.Bar = bar;
        fill.Seconds = 6f;
        kit.Label(canvas, "Studio", UiPlace.At(UiAnchor.BottomCenter, new Vector2(0f, 30f), new Vector2(800f, 36f)), "a Vellix Studio game", 22, new Color(0.7f, 0.72f, 0.82f));
    }

    /// <summary>
    /// Dark towers with lit windows along the bottom of the screen. With <paramref name="perchHeight"/>
    /// one broad tower of that height stands near the right edge with nothing taller beside it, for the
    /// hero to stand on; it is returned.
    /// </summary>
    internal static RectNode? Skyline(ScreenKit kit, SceneObject canvas, float? perchHeight = null)
    {
        var random = new Random(5);
        var tower = new Color(0.09f, 0.11f, 0.22f);
        var window = new Color(1f, 0.86f, 0.45f, 0.85f);

        // The perch's column on a 1280-wide canvas, kept clear of anything that would hide the hero.
        const float clearFrom = 1020f;
        const float clearTo = 1240f;
        for (var x = -20f; x < 1300f; x += 70f + random.Next(50))
        {
            var width = 60f + random.Next(60);
            var height = 120f + random.Next(260);
            if (perchHeight is { } clear && x < clearTo && x + width > clearFrom && height > clear - 30f)
            {
                height = clear - 30f - random.Next(60);
            }

            Tower(kit, canvas, UiPlace.At(UiAnchor.BottomLeft, new Vector2(x, 0f), new Vector2(width, height)), tower, window, random);
        }

        if (perchHeight is not { } perch)
        {
            return null;
        }

        return Tower(kit, canvas, UiPlace.At(UiAnchor.BottomRight, new Vector2(-80f, 0f), new Vector2(150f, perch)), new Color(0.12f, 0.14f, 0.27f), window, random);
    }

    private static RectNode Tower(ScreenKit kit, SceneObject canvas, UiPlace place, Color tower, Color window, Random random)
    {
        var block = kit.Ui.Image(canvas, "Tower", place, tower);
        block.RaycastTarget = false;
        var size = place.Size;
        for (var wy = 20f; wy < size.Y - 20f; wy += 28f)
        {
            for (var wx = 10f; wx < size.X - 14f; wx += 20f)
            {
                if (random.Next(3) == 0)
                {
                    var lit = kit.Ui.Image(block.SceneObject, "Window", UiPlace.At(UiAnchor.BottomLeft, new Vector2(wx, wy), new Vector2(8f, 12f)), window);
                    lit.RaycastTarget = false;
                }
            }
        }

        return block.GetComponent<RectNode>()!;
    }
}
