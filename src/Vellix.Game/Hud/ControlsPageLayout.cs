/*
 * Lays out the controls page once, on the panel of a settings screen, and wires its buttons to a
 * `ControlsPage` component. `Build` adds one tab and one hidden page to the screen, then calls
 * `Row` for each entry of `ControlBindings.Actions`. Key and pad captions and notes start empty
 * here, and the finished `ControlsRow` objects go into `page.Rows`. Clicks then go to the page: a
 * binding button calls `Capture` with its row and device, and the reset button calls
 * `ResetToDefaults`.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.UI;
using Vellix.Game.Controls;
using Vellix.Game.Menus;

namespace Vellix.Game.Hud;

/// <summary>
/// Builds the settings screen's Controls tab and page: a row per action with its keyboard and pad
/// buttons and a note for conflicts, Reset to Defaults beside Back, and the cover that waits for
/// a press.
/// </summary>
public static class ControlsPageLayout
{
    /// <summary>
    /// Columns are left edges and must clear the widths passed in `Row`: the keys button spans 232
    /// to 442, the pad button 452 to 622, and the note starts at 632.
    /// </summary>
    private const float RowHeight = 27f;
    private const float FirstRow = -160f;
    private const float LabelX = 14f;
    private const float KeysX = 232f;
    private const float PadX = 452f;
    private const float NoteX = 632f;

    private static readonly Color Conflict = new(0.85f, 0.42f, 0.1f, 0.97f);
    private static readonly Color NoteColor = new(1f, 0.62f, 0.35f);

    public static ControlsPage Build(ScreenKit kit, SettingsScreen screen, SceneObject panel, Vector2 tabPosition, Vector2 tabSize)
    {
        // Read before the page is added, so the count equals the index the page is about to get;
        // the tab's click handler captures it.
        var index = screen.Pages.Count;
        var tab = kit.Button(panel, "Tab Controls", UiPlace.At(UiAnchor.TopCenter, tabPosition, tabSize), "Controls", () => screen.ShowPage(index), ScreenKit.Muted, 22);
        screen.Tabs.Add(tab);
        var pageObject = kit.Ui.Group(panel, "Page Controls", UiPlace.Fill(), active: false).SceneObject;
        screen.Pages.Add(pageObject);
        var page = pageObject.AddComponent<ControlsPage>();
        page.ButtonColor = ScreenKit.HeroBlue;
        page.ConflictColor = Conflict;

        var heading = new Color(0.75f, 0.78f, 0.88f);
        Text(kit, pageObject, "Heading Keys", KeysX, FirstRow + 25f, 210f, "Keyboard / mouse", 16, heading);
        Text(kit, pageObject, "Heading Pad", PadX, FirstRow + 25f, 170f, "Gamepad", 16, heading);
        for (var i = 0; i < ControlBindings.Actions.Count; i++)
        {
            // Y falls by one row height per action: -160, -187, -214 and so on.
            page.Rows.Add(Row(kit, page, pageObject, ControlBindings.Actions[i], FirstRow - (i * RowHeight)));
        }

        kit.Button(pageObject, "ResetControlsButton", UiPlace.At(UiAnchor.BottomLeft, new Vector2(30f, 22f), new Vector2(230f, 58f)) with { Pivot = UiAnchor.BottomLeft }, "Reset to Defaults", page.ResetToDefaults, ScreenKit.Muted, 22);

        var cover = kit.Ui.Image(pageObject, "CaptureCover", UiPlace.Fill(), new Color(0.02f, 0.03f, 0.08f, 0.88f), active: false);
        cover.CornerRadius = 18f;
        page.Cover = cover.SceneObject;
        page.CoverText = kit.Label(cover.SceneObject, "CaptureText", UiPlace.Centered(new Vector2(820f, 120f)), string.Empty, 30, Color.White, bold: true);
        return page;
    }

    /// <summary>
    /// The buttons' handlers need the row, but the row's constructor needs the buttons. The
    /// handlers therefore capture the variable, which is filled before the method returns; `row!`
    /// relies on no click arriving earlier.
    /// </summary>
    private static ControlsRow Row(ScreenKit kit, ControlsPage page, SceneObject parent, ControlAction action, float y)
    {
        var label = Text(kit, parent, $"Action {action.Id}", LabelX, y, 210f, action.Label, 19, Color.White);
        ControlsRow? row = null;
        var keys = kit.Button(parent, $"Keys {action.Id}", Place(KeysX, y, 210f, RowHeight - 3f), string.Empty, () => page.Capture(row!, ControlDevice.Keyboard), ScreenKit.HeroBlue, 17);
        var pad = kit.Button(parent, $"Pad {action.Id}", Place(PadX, y, 170f, RowHeight - 3f), string.Empty, () => page.Capture(row!, ControlDevice.Pad), ScreenKit.HeroBlue, 17);
        var note = Text(kit, parent, $"Note {action.Id}", NoteX, y, 300f, string.Empty, 15, NoteColor);
        row = new ControlsRow(action, label, keys, pad, note);
        return row;
    }

    private static TextLabel Text(ScreenKit kit, SceneObject parent, string name, float x, float y, float width, string text, int size, Color color) =>
        kit.Label(parent, name, Place(x, y, width, RowHeight), text, size, color, TextAlign.MiddleLeft);

    /// <summary>
    /// With the middle-left pivot, `x` is the left edge and `y` the vertical centre, so a 24-high
    /// button and a 27-high label given the same `y` line up.
    /// </summary>
    private static UiPlace Place(float x, float y, float width, float height) =>
        UiPlace.At(UiAnchor.TopLeft, new Vector2(x, y), new Vector2(width, height)) with { Pivot = UiAnchor.MiddleLeft };
}
