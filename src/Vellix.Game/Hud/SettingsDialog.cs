/*
 * Builds the settings screen once, closed, from the option items on the board. Build makes the
 * dialog and puts the SettingsScreen controller on its backdrop, then fills the controller's tab,
 * page and row lists section by section. Row turns one item into a label plus a slider or a
 * button, and both send the new value to the controller's Choose. Tabs and pages are added in the
 * same order, because a tab opens its page by index.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.UI;
using Vellix.Game.Audio;
using Vellix.Game.Controls;
using Vellix.Game.Menus;

namespace Vellix.Game.Hud;

/// <summary>
/// Builds the settings screen from the rows on the runtime's <see cref="OptionsBoard"/>: a tab
/// per section along the top, the section's rows below (a slider, or a button that switches or
/// cycles), Back at the bottom. The main menu and the pause dialog share it.
/// </summary>
public static class SettingsDialog
{
    private static readonly Vector2 Size = new(960f, 620f);
    /// <summary>
    /// Distance from one row's top to the next; a row itself is 6 less, 48 high, which leaves the
    /// gap between rows.
    /// </summary>
    private const float RowHeight = 54f;

    /// <summary>Builds the closed screen on <paramref name="canvas"/> and returns its controller.</summary>
    public static SettingsScreen Build(ScreenKit kit, SceneObject canvas)
    {
        var board = OptionsBoard.For(kit.Scene.Runtime);
        var (root, panel) = kit.Dialog(canvas, "SettingsDialog", "SETTINGS", Size);
        var screen = root.AddComponent<SettingsScreen>();
        screen.Dialog = root;
        screen.ShownTabColor = ScreenKit.HeroRed;
        screen.TabColor = ScreenKit.Muted;
        screen.Preview = root.AddComponent<Engine.Audio.AudioSource>();
        screen.Preview.Clip = GameSounds.Click;

        var sections = board.Sections;

        // The controls get a page of their own where the host keeps the player's bindings.
        var controls = ControlBindings.For(kit.Scene.Runtime).IsHosted;
        // The controls page takes one more tab slot after the sections, so it counts in the width
        // and centring of the whole strip.
        var tabCount = sections.Count + (controls ? 1 : 0);
        if (tabCount == 0)
        {
            kit.Label(panel, "Empty", UiPlace.Centered(new Vector2(800f, 60f)), "There is nothing to set here.", 26);
        }

        // Tabs share the panel width less 60, at most 170 each: four tabs get 170 (900 / 4 = 225
        // is capped), six get 150.
        var tabWidth = MathF.Min(170f, (Size.X - 60f) / Math.Max(1, tabCount));
        for (var s = 0; s < sections.Count; s++)
        {
            // The click handler needs its own copy: a for loop has one variable for all passes, so
            // capturing s would send every tab to the index after the last section.
            var page = s;
            // Centres the strip on the panel: four tabs of 170 sit at -255, -85, 85 and 255.
            var x = (s - ((tabCount - 1) / 2f)) * tabWidth;
            var tab = kit.Button(panel, $"Tab {sections[s]}", UiPlace.At(UiAnchor.TopCenter, new Vector2(x, -84f), new Vector2(tabWidth - 10f, 48f)), sections[s], () => screen.ShowPage(page), ScreenKit.Muted, 22);
            screen.Tabs.Add(tab);
            var group = kit.Ui.Group(panel, $"Page {sections[s]}", UiPlace.Fill(), active: false).SceneObject;
            screen.Pages.Add(group);
            var y = -160f;
            foreach (var item in board.Items.Where(i => i.Section == sections[s]))
            {
                screen.Rows.Add(Row(kit, screen, group, item, y));
                y -= RowHeight;
            }
        }

        var back = kit.Button(panel, "BackButton", UiPlace.At(UiAnchor.BottomCenter, new Vector2(0f, 22f), new Vector2(240f, 58f)), "Back", screen.Close, ScreenKit.HeroRed);
        back.KeyHint = "Esc";
        screen.BackButton = back;
        if (controls)
        {
            // Built last, so its cover lies over everything else on the panel, Back included.
            ControlsPageLayout.Build(kit, screen, panel, new Vector2((sections.Count - ((tabCount - 1) / 2f)) * tabWidth, -84f), new Vector2(tabWidth - 10f, 48f));
        }

        return screen;
    }

    private static SettingsRow Row(ScreenKit kit, SettingsScreen screen, SceneObject page, OptionItem item, float y)
    {
        var row = kit.Ui.Group(page, $"Row {item.Key}", UiPlace.At(UiAnchor.TopCenter, new Vector2(0f, y), new Vector2(Size.X - 80f, RowHeight - 6f))).SceneObject;
        kit.Label(row, "Label", UiPlace.At(UiAnchor.MiddleLeft, new Vector2(10f, 0f), new Vector2(420f, 44f)) with { Pivot = UiAnchor.MiddleLeft }, item.Label, 24, align: TextAlign.MiddleLeft);
        var controlPlace = UiPlace.At(UiAnchor.MiddleRight, new Vector2(-150f, 0f), new Vector2(330f, 40f)) with { Pivot = UiAnchor.MiddleRight };
        var valuePlace = UiPlace.At(UiAnchor.MiddleRight, new Vector2(-10f, 0f), new Vector2(130f, 44f)) with { Pivot = UiAnchor.MiddleRight };
        SettingsRow result;
        if (item.Kind == OptionKind.Slider)
        {
            var slider = kit.Ui.Slider(row, "Slider", controlPlace with { Size = new Vector2(330f, 22f) }, item.Min, item.Max, item.Get());
            slider.FillColor = new Color(0.95f, 0.25f, 0.3f);
            var value = kit.Label(row, "Value", valuePlace, item.Describe(item.Get()), 24, ScreenKit.Gold, TextAlign.MiddleRight);
            result = new SettingsRow(item, value, slider, null);
            // Added after the slider has its starting value, so building the row cannot call
            // Choose.
            slider.OnValueChanged.AddPersistentListener(v => screen.Choose(result, v));
        }
        else
        {
            // The handler is made before the row it must pass on, so it captures this variable,
            // which is filled below before any click can come.
            SettingsRow? made = null;
            var button = kit.Button(row, "Switch", controlPlace, item.Describe(item.Get()), () => screen.Choose(made!, item.Next(item.Get())), ScreenKit.HeroBlue, 22);
            // The button's own label doubles as the value text. The page is still inactive here,
            // so the search has to include inactive objects.
            var value = button.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true)!;
            made = result = new SettingsRow(item, value, null, button);
        }

        return result;
    }
}
