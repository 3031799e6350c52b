/*
 * Builds a static HUD once, on a single canvas in the given scene, from fixed texts and values.
 * Build adds the timer, objective and health bar first, then the minimap with its markers as
 * children, then the buttons. Nothing here updates the elements afterwards, so the countdown and
 * the health bar keep their initial values.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Input;
using Vellix.Engine.Rendering;
using Vellix.Engine.UI;

namespace Vellix.Bench;

/// <summary>
/// A playing screen over the bench city: a countdown, the objective line, a
/// health bar, a minimap with markers, and the action buttons with their key hints.
/// </summary>
internal static class BenchHud
{
    private static readonly Color Panel = new(0.07f, 0.09f, 0.13f, 0.72f);

    public static void Build(Scene scene)
    {
        var ui = new UiBuilder(scene);
        var canvas = ui.Canvas("PlayHud", sortOrder: 1).SceneObject;

        var timer = ui.Image(canvas, "TimerPanel", UiPlace.At(UiAnchor.TopCenter, new Vector2(0f, -24f), new Vector2(180f, 64f)), Panel);
        timer.CornerRadius = 12f;
        ui.Label(timer.SceneObject, "Timer", UiPlace.Fill(), "01:24", 36, Color.White).Bold = true;
        ui.Label(canvas, "Objective", UiPlace.At(UiAnchor.TopCenter, new Vector2(0f, -98f), new Vector2(640f, 30f)),
            "Swing to the ring on top of the tower", 22, new Color(1f, 0.95f, 0.8f)).Shadow = true;

        var health = ui.Slider(canvas, "Health", UiPlace.At(UiAnchor.BottomLeft, new Vector2(24f, 60f), new Vector2(300f, 18f)), 0f, 100f, 72f);
        // Without input or a handle the slider serves as a plain bar, filled to 72 of 100.
        health.Interactable = false;
        health.ShowHandle = false;
        health.FillColor = new Color(0.3f, 0.85f, 0.35f);

        var map = ui.Image(canvas, "Minimap", UiPlace.At(UiAnchor.BottomRight, new Vector2(-24f, 24f), new Vector2(220f, 220f)), new Color(0.1f, 0.13f, 0.18f, 0.8f));
        map.CornerRadius = 16f;
        // The fixed seed repeats the marker layout on each build, provided the two draws per
        // marker keep their order.
        var random = new Random(5);
        for (var i = 0; i < 24; i++)
        {
            // Offsets run from -95 to 94, so a 10-wide marker reaches at most 100 from the centre,
            // inside the map's half-width of 110.
            var marker = ui.Image(map.SceneObject, $"Marker{i}", UiPlace.Centered(new Vector2(10f, 10f), new Vector2(random.Next(-95, 95), random.Next(-95, 95))),
                i % 4 == 0 ? new Color(1f, 0.8f, 0.2f) : new Color(0.9f, 0.25f, 0.25f));
            marker.CornerRadius = 5f;
            marker.RaycastTarget = false;
        }

        ui.Image(map.SceneObject, "Player", UiPlace.Centered(new Vector2(14f, 14f)), new Color(0.3f, 0.7f, 1f)).CornerRadius = 7f;

        string[] actions = ["Jump", "Web", "Punch"];
        // Paired with actions by index, so both arrays must stay the same length.
        string[] hints = ["Space", "F", "LMB"];
        for (var i = 0; i < actions.Length; i++)
        {
            // Steps of 72 with a height of 56 leave gaps of 16: the offsets are 24, 96 and 168.
            var button = ui.Button(canvas, actions[i], UiPlace.At(UiAnchor.BottomRight, new Vector2(-260f, 24f + (i * 72f)), new Vector2(120f, 56f)), actions[i], fontSize: 22);
            button.KeyHint = hints[i];
        }

        var pause = ui.Button(canvas, "Pause", UiPlace.At(UiAnchor.TopRight, new Vector2(-24f, -140f), new Vector2(120f, 48f)), "Pause", fontSize: 22);
        pause.KeyHint = "Esc";
        // The hint and the shortcut are set separately; the action buttons above get only a hint.
        pause.Shortcut = Key.Escape;
    }
}
