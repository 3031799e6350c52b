using System.Globalization;
using System.Numerics;
using Vellix.Engine.Audio;
using Vellix.Engine.Core;
using Vellix.Engine.Input;
using Vellix.Engine.Rendering;
using Vellix.Engine.Scenes;
using Vellix.Engine.UI;
using Vellix.Game.Audio;
using Vellix.Game.Hud;
using Vellix.Game.Menus;

namespace Vellix.Game.Scenes;

/// <summary>
/// The level selection "LevelSelection" (build index 2): 25 level buttons on three pages of ten,
/// ten and five, locked until unlocked, the free-roam entry and the way back.
/// </summary>
public sealed class LevelSelectionScene : ISceneBuilder
{
    public const string SceneName = "LevelSelection";

    /// <summary>Level buttons on offer; the level scene runs the highest authored level for any beyond it.</summary>
    public const int LevelButtons = 25;

    private const int PerPage = 10;

    /// <summary>The first level past free roam's unlock, reached only by the "continue the story" choice.</summary>
    private const int StoryRoadLevel = 6;

    private static readonly Color WonGreen = new(0.16f, 0.62f, 0.3f, 1f);

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var kit = new ScreenKit(scene);
        var canvas = kit.Canvas("LevelSelectionCanvas");
        var selection = canvas.AddComponent<LevelSelection>();
        var click = canvas.AddComponent<AudioSource>();
        click.Clip = GameSounds.Click;

        kit.Ui.Image(canvas, "Sky", UiPlace.Fill(), new Color(0.06f, 0.09f, 0.2f));
        SplashScene.Skyline(kit, canvas);
        kit.Label(canvas, "Title", UiPlace.At(UiAnchor.TopCenter, new Vector2(0f, -30f), new Vector2(900f, 80f)), "SELECT LEVEL", 60, ScreenKit.Gold, bold: true);

        var pages = new SceneObject?[3];
        var buttons = new Node?[LevelButtons];
        for (var p = 0; p < pages.Length; p++)
        {
            var page = kit.Ui.Group(canvas, $"Page{p + 1}", UiPlace.Centered(new Vector2(1000f, 380f), new Vector2(0f, 10f)), active: p == 0).SceneObject;
            pages[p] = page;
            kit.Label(page, "PageLabel", UiPlace.At(UiAnchor.TopCenter, new Vector2(0f, 20f), new Vector2(400f, 30f)), $"Page {p + 1} of 3", 22, new Color(0.8f, 0.82f, 0.9f));
            for (var i = p * PerPage; i < Math.Min(LevelButtons, (p + 1) * PerPage); i++)
            {
                buttons[i] = LevelButton(kit, page, selection, i);
            }
        }

        selection.levels = buttons;
        selection.pannels = pages;

        var left = kit.Ui.Button(canvas, "LeftArrow", UiPlace.Centered(new Vector2(70f, 110f), new Vector2(-570f, 10f)), "<", selection.LeftButton, ScreenKit.Muted, 48);
        left.Shortcut = Key.Left;
        var right = kit.Ui.Button(canvas, "RightArrow", UiPlace.Centered(new Vector2(70f, 110f), new Vector2(570f, 10f)), ">", selection.RightButton, ScreenKit.Muted, 48);
        right.Shortcut = Key.Right;
        var arrows = canvas.AddComponent<PageArrowLook>();
        arrows.Selection = selection;
        arrows.Left = left;
        arrows.Right = right;

        var back = kit.Ui.Button(canvas, "BackButton", UiPlace.At(UiAnchor.BottomLeft, new Vector2(30f, 30f), new Vector2(200f, 64f)), "Back", selection.BackButton, ScreenKit.Muted);
        back.KeyHint = "Esc";
        var freeRoam = kit.Ui.Button(canvas, "FreeRoamButton", UiPlace.At(UiAnchor.BottomCenter, new Vector2(0f, 30f), new Vector2(320f, 72f)), "FREE ROAM", selection.FreeRoam, ScreenKit.HeroRed, 34);
        var freeRoamLook = freeRoam.SceneObject.AddComponent<FreeRoamButtonLook>();
        freeRoamLook.Face = freeRoam.GetComponent<Image>();
        freeRoamLook.LockMark = Padlock(kit, freeRoam.SceneObject, UiPlace.At(UiAnchor.MiddleLeft, new Vector2(26f, 0f), new Vector2(24f, 30f)) with { Pivot = UiAnchor.MiddleLeft }, ScreenKit.Muted);
        freeRoamLook.LockCaption = kit.Label(canvas, "FreeRoamLocked", UiPlace.At(UiAnchor.BottomCenter, new Vector2(0f, 106f), new Vector2(400f, 28f)), "Unlock five levels to roam free", 20, new Color(0.8f, 0.82f, 0.9f)).SceneObject;
        kit.Ui.Button(canvas, "RateUsButton", UiPlace.At(UiAnchor.BottomRight, new Vector2(-30f, 30f), new Vector2(200f, 64f)), "Rate Us", selection.rateUs, ScreenKit.Muted);

        var (soon, soonPanel) = kit.Dialog(canvas, "ComingSoonDialog", "Free Roam Locked", new Vector2(620f, 300f));
        kit.Label(soonPanel, "Body", UiPlace.Centered(new Vector2(560f, 90f), new Vector2(0f, 10f)), "Free roam opens once you have\nunlocked the first five levels.", 28);
        var ok = kit.Button(soonPanel, "OkButton", UiPlace.At(UiAnchor.BottomCenter, new Vector2(0f, 24f), new Vector2(200f, 64f)), "OK", selection.CommingSoonOK, ScreenKit.HeroRed);
        ok.KeyHint = "Enter";
        ok.Shortcut = Key.Enter;
        selection.comingSoonDailog = soon;

        var loading = kit.LoadingDialog(canvas);
        selection.LoadingDailog = loading.Node;
        selection.loadingBar = loading.GetComponentInChildren<Slider>(includeInactive: true);

        // Back closes the coming-soon dialog first, and otherwise leaves for the main menu.
        canvas.AddComponent<BackKeyButton>().Buttons = [ok, back];
        kit.PageNotice();
    }

    /// <summary>One level button, unlocked or locked by the level selection's set-up (locked as built).</summary>
    private static Node LevelButton(ScreenKit kit, SceneObject page, LevelSelection selection, int index)
    {
        var number = index + 1;
        var column = index % 5;
        var row = (index % PerPage) / 5;
        var place = UiPlace.Centered(new Vector2(150f, 130f), new Vector2((column - 2) * 185f, 70f - (row * 165f)));
        var button = kit.Ui.Button(page, $"Level{number}", place, string.Empty, () => selection.SelectLevel(number));
        button.Interactable = false;

        // The look component dims a locked button itself; the default tint would make it see-through.
        button.DisabledColor = Color.White;
        var face = button.GetComponent<Image>()!;
        face.CornerRadius = 16f;
        var obj = button.SceneObject;
        kit.Label(obj, "Number", UiPlace.Centered(new Vector2(140f, 70f), new Vector2(0f, 12f)), number.ToString(CultureInfo.InvariantCulture), 58, Color.White, bold: true);
        var open = kit.Label(obj, "Open", UiPlace.At(UiAnchor.BottomCenter, new Vector2(0f, 10f), new Vector2(140f, 30f)), "PLAY", 22, ScreenKit.Gold, bold: true).SceneObject;
        var locked = kit.Label(obj, "Locked", UiPlace.At(UiAnchor.BottomCenter, new Vector2(0f, 10f), new Vector2(140f, 30f)), "LOCKED", 22, new Color(0.65f, 0.66f, 0.7f), bold: true).SceneObject;
        Padlock(kit, locked, UiPlace.At(UiAnchor.TopRight, new Vector2(-6f, 84f), new Vector2(24f, 30f)), LevelButtonLook.DefaultLockedColor);
        var won = kit.Ui.Image(obj, "Won", UiPlace.At(UiAnchor.TopRight, new Vector2(-6f, -6f), new Vector2(56f, 26f)), WonGreen);
        won.CornerRadius = 13f;
        won.RaycastTarget = false;
        kit.Label(won.SceneObject, "WonLabel", UiPlace.Fill(), "WON", 18, Color.White, bold: true);
        won.SceneObject.SetActive(false);
        if (number == StoryRoadLevel)
        {
            // The one road past level 5 is a choice on the dialog that level 5's win opens; the
            // tile says so while it is locked. The line spans the page just clear of the tiles.
            var road = "Win level 5, then choose \"Continue the Story\" to open level 6 and the rest of the story.";
            // On a plate of its own: the skyline's lit windows would show through bare text.
            var plate = kit.Ui.Image(locked, "StoryRoad", UiPlace.Centered(new Vector2(900f, 34f), new Vector2(370f, -44f)), new Color(0.05f, 0.06f, 0.12f, 1f));
            plate.CornerRadius = 10f;
            plate.RaycastTarget = false;
            kit.Label(plate.SceneObject, "StoryRoadLine", UiPlace.Fill(), road, 20, ScreenKit.Gold);
        }

        var look = obj.AddComponent<LevelButtonLook>();
        look.Button = button;
        look.Face = face;
        look.OpenMark = open;
        look.LockMark = locked;
        look.WonMark = won.SceneObject;
        look.Level = number;
        return obj.Node;
    }

    // A small padlock: a level tile's hangs on its "LOCKED" line, the free-roam entry's inside it.
    // The shackle's hole takes the colour of the face behind it.
    private static SceneObject Padlock(ScreenKit kit, SceneObject parent, UiPlace place, Color face)
    {
        var grey = new Color(0.65f, 0.66f, 0.7f);
        var mark = kit.Ui.Group(parent, "Padlock", place).SceneObject;
        var shackle = kit.Ui.Image(mark, "Shackle", UiPlace.At(UiAnchor.TopCenter, Vector2.Zero, new Vector2(16f, 18f)), grey);
        shackle.CornerRadius = 8f;
        shackle.RaycastTarget = false;
        var hole = kit.Ui.Image(shackle.SceneObject, "Hole", UiPlace.At(UiAnchor.TopCenter, new Vector2(0f, -4f), new Vector2(8f, 14f)), face);
        hole.CornerRadius = 4f;
        hole.RaycastTarget = false;
        var body = kit.Ui.Image(mark, "Body", UiPlace.At(UiAnchor.BottomCenter, Vector2.Zero, new Vector2(24f, 17f)), grey);
        body.CornerRadius = 4f;
        body.RaycastTarget = false;
        return mark;
    }
}
