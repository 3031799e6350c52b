using System.Numerics;
using Vellix.Engine.Audio;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.Services;
using Vellix.Engine.UI;
using Vellix.Game.Ads;
using Vellix.Game.Audio;
using Vellix.Game.Controls;
using Vellix.Game.Menus;
using Vellix.Kit.Fade;

namespace Vellix.Game.Hud;

/// <summary>
/// The game's look for screens, shared by every scene builder: colours, dialogs with a dimmed
/// backdrop, buttons that click, titles, the loading dialog and the placeholder-ad overlay.
/// </summary>
public sealed class ScreenKit
{
    public static readonly Color Navy = new(0.06f, 0.08f, 0.16f, 0.97f);
    public static readonly Color PanelEdge = new(0.85f, 0.16f, 0.22f, 1f);
    public static readonly Color HeroRed = new(0.82f, 0.12f, 0.18f, 0.97f);
    public static readonly Color HeroBlue = new(0.14f, 0.3f, 0.72f, 0.97f);
    public static readonly Color Muted = new(0.3f, 0.33f, 0.42f, 0.97f);
    public static readonly Color Gold = new(1f, 0.84f, 0.3f, 1f);
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.62f);

    /// <summary>Canvas pixels kept clear around a dialog's panel however large the UI scale makes it.</summary>
    private const float DialogMargin = 48f;

    public ScreenKit(Scene scene)
    {
        Scene = scene;
        Ui = new UiBuilder(scene) { ButtonColor = HeroBlue, DefaultFontSize = 26 };
        var sounds = scene.CreateObject("UiSounds");
        ClickSource = sounds.AddComponent<AudioSource>();
        ClickSource.Clip = GameSounds.Click;
    }

    public Scene Scene { get; }

    public UiBuilder Ui { get; }

    /// <summary>Plays the button click; every button made here uses it.</summary>
    public AudioSource ClickSource { get; }

    /// <summary>
    /// A canvas at the scene root. <paramref name="fit"/> is the canvas pixels its layout needs,
    /// which lets a UI scale above 100 % grow it that far (see <see cref="Engine.UI.Canvas.FitSize"/>);
    /// the dialogs made on it then add theirs. Without one the canvas keeps the whole reference
    /// layout and only its own screen's fit counts.
    /// </summary>
    public SceneObject Canvas(string name, int sortOrder = 0, Vector2? fit = null)
    {
        var canvas = Ui.Canvas(name, sortOrder);
        canvas.FitSize = fit;
        return canvas.SceneObject;
    }

    /// <summary>Lets the canvas above <paramref name="element"/> grow with the UI scale only as far as <paramref name="size"/> canvas pixels still fit.</summary>
    public static void FitTo(SceneObject element, Vector2 size)
    {
        if (element.GetComponentInParent<Canvas>() is { FitSize: not null } canvas)
        {
            canvas.Fit(size);
        }
    }

    /// <summary>A button with the click sound, bound as the scene binds it.</summary>
    public Button Button(SceneObject parent, string name, UiPlace place, string label, Action onClick, Color? color = null, int fontSize = 26)
    {
        var button = Ui.Button(parent, name, place, label, color: color, fontSize: fontSize);
        var click = ClickSource;
        button.OnClick.AddPersistentListener(() => click.PlayOneShot(GameSounds.Click));
        button.OnClick.AddPersistentListener(onClick);
        if (button.SceneObject.Node.ChildCount > 0 && button.SceneObject.Node.GetChild(0).Owner.GetComponent<TextLabel>() is { } text)
        {
            text.Bold = true;
        }

        return button;
    }

    public TextLabel Label(SceneObject parent, string name, UiPlace place, string text, int fontSize = 26, Color? color = null, TextAlign align = TextAlign.MiddleCenter, bool bold = false)
    {
        var label = Ui.Label(parent, name, place, text, fontSize, color, align);
        label.Bold = bold;
        label.Shadow = true;
        return label;
    }

    /// <summary>
    /// A dialog: a full-screen dimmed backdrop (which keeps clicks off what lies below) holding a
    /// centred panel with a red edge and a title. Returns the backdrop, which is what opens and
    /// closes, and the panel to put the content in.
    /// </summary>
    public (SceneObject Root, SceneObject Panel) Dialog(SceneObject canvas, string name, string title, Vector2 size, bool active = false)
    {
        var root = Ui.Image(canvas, name, UiPlace.Fill(), Backdrop, active).SceneObject;
        FitTo(canvas, size + new Vector2(DialogMargin, DialogMargin));
        var edge = Ui.Image(root, "Edge", UiPlace.Centered(size + new Vector2(8f, 8f)), PanelEdge);
        edge.CornerRadius = 18f;
        var panel = Ui.Image(edge.SceneObject, "Panel", UiPlace.Fill(4f), Navy);
        panel.CornerRadius = 15f;
        Label(panel.SceneObject, "Title", UiPlace.At(UiAnchor.TopCenter, new Vector2(0f, -18f), new Vector2(size.X - 40f, 56f)), title, 40, Gold, bold: true);
        return (root, panel.SceneObject);
    }

    /// <summary>The loading dialog: "Loading…" over a bar that fills while the next scene loads.</summary>
    public SceneObject LoadingDialog(SceneObject canvas, string name = "LoadingDialog")
    {
        var root = Ui.Image(canvas, name, UiPlace.Fill(), new Color(0.03f, 0.04f, 0.09f, 0.94f), active: false).SceneObject;
        FitTo(canvas, new Vector2(940f, 300f));
        Label(root, "Title", UiPlace.Centered(new Vector2(600f, 70f), new Vector2(0f, 60f)), "Loading...", 46, Color.White, bold: true);
        var frame = Ui.Image(root, "BarFrame", UiPlace.Centered(new Vector2(560f, 34f), new Vector2(0f, -20f)), PanelEdge);
        frame.CornerRadius = 8f;
        var bar = Ui.Slider(frame.SceneObject, "Bar", UiPlace.Fill(4f));
        bar.Interactable = false;
        bar.ShowHandle = false;
        bar.BackgroundColor = Navy;
        bar.FillColor = new Color(0.95f, 0.25f, 0.3f);
        Label(root, "Tip", UiPlace.Centered(new Vector2(900f, 40f), new Vector2(0f, -90f)), "Tip: rings chime when you pass them; the arrow under you points to the next one.", 22, new Color(0.8f, 0.82f, 0.9f));
        root.AddComponent<LoadingBar>().Bar = bar;
        return root;
    }

    /// <summary>
    /// The controls line every gameplay scene shows; the web shot only when the hero has it, the
    /// skin shop's key only where there is a shop.
    /// </summary>
    public static string ControlsText(ControlBindings keys, bool webShot, bool shop = false)
    {
        ArgumentNullException.ThrowIfNull(keys);
        return $"{keys.MoveText()} move · {keys.LookText()} look · {keys.KeyText(ControlBindings.Run)} run · {keys.KeyText(ControlBindings.Jump)} jump, in the air swing · {keys.KeyText(ControlBindings.Punch)} punch"
            + (webShot ? $" · {keys.KeyText(ControlBindings.WebShot)} web shot" : string.Empty)
            + $" · {keys.KeyText(ControlBindings.PickUp)} pick up"
            + (shop ? $" · {keys.KeyText(ControlBindings.SkinShop)} skin shop" : string.Empty)
            + $" · {keys.KeyText(ControlBindings.Pause)} pause";
    }

    /// <summary>
    /// The controls hint at the bottom left, on a translucent dark panel so it reads over bright
    /// road lines. Returns the panel.
    /// </summary>
    public SceneObject ControlsHint(SceneObject parent, bool webShot, bool shop = false)
    {
        const int fontSize = 18;
        var panel = Ui.Image(parent, "ControlsPanel", UiPlace.At(UiAnchor.BottomLeft, new Vector2(16f, 14f), new Vector2(400f, 36f)) with { Pivot = UiAnchor.BottomLeft }, new Color(0.03f, 0.04f, 0.09f, 0.72f));
        panel.CornerRadius = 10f;
        panel.RaycastTarget = false;
        var label = Label(panel.SceneObject, "Hint", UiPlace.Fill(12f), string.Empty, fontSize, new Color(0.92f, 0.94f, 1f), TextAlign.MiddleLeft);
        label.Shadow = false;
        var rect = panel.GetComponent<RectNode>()!;

        // About half the font size per character, plus the panel's padding.
        // The canvas may grow with the UI scale only as far as the longest line it showed still fits.
        BoundText.Add(label, keys => ControlsText(keys, webShot, shop), text =>
        {
            rect.Size = rect.Size with { X = MathF.Min(1240f, text.Length * fontSize * 0.5f + 32f) };
            FitTo(parent, new Vector2(rect.Size.X + 32f, 100f));
        });
        return panel.SceneObject;
    }

    /// <summary>
    /// Puts the ad hook on <paramref name="dialog"/> (a dialog's backdrop): each time it opens,
    /// the loading cover shows for about two seconds behind the dialog's panel, so it hides the
    /// game but never the dialog's buttons. The cover carries no tip line, which would stick out
    /// past the panel. With placeholder ads on (the demo-ads switch) the panel
    /// also gets a double-reward button at <paramref name="doubleRewardPlace"/> that plays a
    /// rewarded video; doubling is not part of the game, so the video pays nothing more.
    /// </summary>
    /// <remarks>
    /// The cover's first second is game time, so on a dialog that opened while the game is frozen
    /// it would stay up: under the panel it still blocks nothing.
    /// </remarks>
    public AutoDisableObjectAdCall AdCover(SceneObject dialog, SceneObject panel, UiPlace doubleRewardPlace)
    {
        var hook = dialog.AddComponent<AutoDisableObjectAdCall>();
        var cover = LoadingDialog(dialog, dialog.Name + "AdCover");
        cover.Node.SetSiblingIndex(0);

        // Only what the panel hides may show: the tip line is wider than any dialog and would stick out past it.
        cover.Node.Find("Tip")?.Owner.SetActive(false);
        hook.Loading = cover;
        if (Scene.Runtime.Services.Advertising is DemoAdvertisingService)
        {
            var runtime = Scene.Runtime;
            var button = Button(panel, "DoubleRewardButton", doubleRewardPlace, "2x Reward", () => PlayDoubleReward(runtime), Gold, 22);
            button.GetComponentInChildren<TextLabel>(includeInactive: true)!.Color = new Color(0.1f, 0.08f, 0.02f);
            button.SceneObject.SetActive(false);
            hook.DoubleRewardButton = button.SceneObject;
        }

        return hook;
    }

    private static void PlayDoubleReward(Runtime runtime)
    {
        try
        {
            AddsCalling.Show_RewardedVideo(runtime, () => Progress.MissionManager.Instance?.DoubleRewardedVideoMoney());
        }
        catch (Exception)
        {
            runtime.Log.Info("RewardedAds");
        }
    }

    /// <summary>
    /// The note that says a page could not be opened because no browser started; over the dialogs.
    /// A screen whose buttons and dialogs leave no room at the note's usual place, low in the
    /// middle, at every UI scale puts it on its own <paramref name="canvas"/> at <paramref name="place"/>:
    /// on one canvas the note and the screen share one scale, so a place clear of them stays clear.
    /// </summary>
    public void PageNotice(SceneObject? canvas = null, UiPlace? place = null)
    {
        canvas ??= Canvas("PageNoticeCanvas", ScreenFade.DialogSortOrder + 50, fit: new Vector2(760f, 200f));
        var note = Ui.Image(canvas, "PageNote", place ?? UiPlace.At(UiAnchor.BottomCenter, new Vector2(0f, 96f), new Vector2(720f, 56f)), new Color(0.03f, 0.04f, 0.09f, 0.94f), active: false);
        note.CornerRadius = 12f;
        note.RaycastTarget = false;
        Label(note.SceneObject, "PageNoteText", UiPlace.Fill(8f), Menus.PageNotice.Text, 24, Gold);
        canvas.AddComponent<PageNotice>().Note = note.SceneObject;
    }

    /// <summary>The placeholder ads of the demo-ads switch, over everything else in the scene.</summary>
    public void AdOverlay()
    {
        // Over the dialogs too: an ad that is showing hides the whole game.
        var canvas = Canvas("AdCanvas", sortOrder: ScreenFade.DialogSortOrder + 100, fit: new Vector2(800f, 470f));
        var overlay = canvas.AddComponent<DemoAdOverlay>();
        var panel = Ui.Image(canvas, "AdPanel", UiPlace.Fill(), new Color(0.02f, 0.02f, 0.03f, 0.97f), active: false).SceneObject;
        var card = Ui.Image(panel, "Card", UiPlace.Centered(new Vector2(760f, 420f)), new Color(0.95f, 0.95f, 0.97f));
        card.CornerRadius = 12f;
        overlay.Panel = panel;
        overlay.Title = Label(card.SceneObject, "Title", UiPlace.At(UiAnchor.TopCenter, new Vector2(0f, -30f), new Vector2(700f, 60f)), "Advertisement (demo)", 40, new Color(0.1f, 0.1f, 0.15f), bold: true);
        Label(card.SceneObject, "Body", UiPlace.Centered(new Vector2(700f, 60f), new Vector2(0f, 20f)), "This space shows an ad in builds with ads switched on.", 24, new Color(0.2f, 0.2f, 0.3f));
        overlay.Countdown = Label(card.SceneObject, "Countdown", UiPlace.Centered(new Vector2(700f, 50f), new Vector2(0f, -50f)), string.Empty, 28, new Color(0.6f, 0.1f, 0.15f), bold: true);
        foreach (var text in card.SceneObject.GetComponentsInChildren<TextLabel>())
        {
            text.Shadow = false;
        }

        overlay.CloseButton = Button(card.SceneObject, "Close", UiPlace.At(UiAnchor.BottomCenter, new Vector2(0f, 30f), new Vector2(220f, 60f)), "Close", overlay.Close, HeroRed);
    }
}
