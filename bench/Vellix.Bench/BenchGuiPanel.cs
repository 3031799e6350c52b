/*
 * Draws a fixed panel through immediate-mode calls on each OnGui, where nothing reacts to a button
 * press and only the frame number in the label changes.
 */
using Vellix.Engine.Core;
using Vellix.Engine.UI;

namespace Vellix.Bench;

/// <summary>An immediate-mode panel, as a developer overlay would draw one every frame.</summary>
internal sealed class BenchGuiPanel : Component
{
    protected override void OnGui(ImmediateGui gui)
    {
        gui.Box(new Rect(24f, 140f, 220f, 176f), "Ads test");
        gui.FontSize = 16;
        gui.Button(new Rect(40f, 180f, 188f, 34f), "Interstitial");
        gui.Button(new Rect(40f, 222f, 188f, 34f), "Rewarded");
        // Applies to the calls that follow, so it is set back after Banner.
        gui.Enabled = false;
        gui.Button(new Rect(40f, 264f, 188f, 34f), "Banner");
        gui.Enabled = true;
        gui.Label(new Rect(40f, 300f, 188f, 20f), $"frame {Time.FrameCount}");
    }
}
