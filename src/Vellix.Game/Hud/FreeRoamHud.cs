using System.Numerics;
using Vellix.Engine.Animation;
using Vellix.Engine.Core;
using Vellix.Game.Audio;
using Vellix.Engine.Rendering;
using Vellix.Engine.UI;
using Vellix.Game.Controls;
using Vellix.Game.FreeRoam;
using Vellix.Game.Levels;
using Vellix.Game.Progress;
using Vellix.Kit.Minimap;

namespace Vellix.Game.Hud;

/// <summary>
/// The free-roam half of the HUD, beside what <see cref="GameplayHud"/> gives every gameplay
/// scene: the minimap under the pause button, the mission panel, the rescue timer, the alert line,
/// the pick-up button, the skill shop with the web-shot offer, the mission win dialog, the down
/// dialog and the floating-message template.
/// </summary>
/// <remarks>
/// Layout, on the 1280 × 720 reference canvas that scales with the window: the top-left column
/// holds money, health and the skill-shop button; the top-right column the pause button and the
/// minimap under it; the top centre the timer and the alert line under it; the bottom centre the
/// mission panel, above the controls hint; the bottom right the web-shot button with the pick-up button over it. The
/// columns never meet, whatever the window's shape, because the canvas keeps its reference size
/// on the narrower side and only grows on the wider one.
/// </remarks>
public sealed class FreeRoamHud
{
    /// <summary>Side of the minimap on the canvas.</summary>
    public const float MinimapSize = 200f;

    /// <summary>Lifetime of a floating message: the length of its clip.</summary>
    public const float PopUpSeconds = 1.8f;

    private static readonly Color Panel = new(0.06f, 0.08f, 0.16f, 0.88f);

    private readonly ScreenKit _kit;
    private readonly GameplayHud _hud;
    private readonly UIManager1 _ui;

    public FreeRoamHud(ScreenKit kit, GameplayHud hud, UIManager1 ui)
    {
        _kit = kit;
        _hud = hud;
        _ui = ui;
    }

    public Minimap? Minimap { get; private set; }

    public SkillShop? Shop { get; private set; }

    public SceneObject? PopUpCanvas { get; private set; }

    /// <summary>The round map under the pause button, turning with the view.</summary>
    public Minimap MapPanel(Node hero, Node view, MinimapBackdrop backdrop)
    {
        var frame = _kit.Ui.Image(_hud.Canvas, "MinimapFrame", UiPlace.At(UiAnchor.TopRight, new Vector2(-20f, -96f), new Vector2(MinimapSize + 8f, MinimapSize + 8f)) with { Pivot = UiAnchor.TopRight }, new Color(0.06f, 0.08f, 0.16f, 0.6f));
        frame.CornerRadius = (MinimapSize + 8f) / 2f;
        frame.RaycastTarget = false;
        var image = _kit.Ui.Image(frame.SceneObject, "Minimap", UiPlace.Fill(4f), Color.White);
        image.RaycastTarget = false;
        var map = frame.SceneObject.AddComponent<Minimap>();
        map.Center = hero;
        map.ViewNode = view;
        map.Backdrop = backdrop;
        map.View = image;
        map.Range = 110f;
        Minimap = map;
        return map;
    }

    /// <summary>The mission panel with its brief and start button (Enter), over the controls hint.</summary>
    public void MissionPanel()
    {
        var panel = _kit.Ui.Image(_hud.Canvas, "MissionPanel", UiPlace.At(UiAnchor.BottomCenter, new Vector2(0f, 64f), new Vector2(600f, 150f)) with { Pivot = UiAnchor.BottomCenter }, Panel, active: false);
        panel.CornerRadius = 14f;
        _kit.Label(panel.SceneObject, "MissionCaption", UiPlace.At(UiAnchor.TopCenter, new Vector2(0f, -8f), new Vector2(560f, 28f)), "MISSION", 20, ScreenKit.Gold, bold: true);
        _ui.MissionInfoText = _kit.Label(panel.SceneObject, "MissionInfo", UiPlace.At(UiAnchor.TopCenter, new Vector2(0f, -36f), new Vector2(560f, 60f)), string.Empty, 21, Color.White);
        var start = _kit.Ui.Button(panel.SceneObject, "MissionStartButton", UiPlace.At(UiAnchor.BottomCenter, new Vector2(0f, 10f), new Vector2(220f, 48f)), "Start", color: ScreenKit.HeroRed, fontSize: 24);
        start.KeyHint = "Enter";
        start.Shortcut = Engine.Input.Key.Enter;
        _ui.MissionPanel = panel.SceneObject;
        _ui.MissionStartButton = start;
    }

    /// <summary>The rescue countdown at the top centre and the alert line under it, both hidden until needed.</summary>
    public TextLabel TimerAndAlert()
    {
        var timer = _kit.Ui.Image(_hud.Canvas, "TimerPanel", UiPlace.At(UiAnchor.TopCenter, new Vector2(0f, -16f), new Vector2(190f, 66f)), ScreenKit.Navy, active: false);
        timer.CornerRadius = 14f;
        _ui.TimerPanel = timer.SceneObject;
        _ui.TimerTxt = _kit.Label(timer.SceneObject, "TimerTxt", UiPlace.Fill(), "0:60", 46, Color.White, bold: true);

        var alert = _kit.Label(_hud.Canvas, "AlertTxt", UiPlace.At(UiAnchor.TopCenter, new Vector2(0f, -92f), new Vector2(640f, 40f)), string.Empty, 26, new Color(1f, 0.55f, 0.35f), bold: true);
        alert.SceneObject.SetActive(false);
        return alert;
    }

    /// <summary>The pick-up button (E unless rebound), over the web-shot button.</summary>
    public void PickUpButton()
    {
        var button = _kit.Ui.Button(_hud.Canvas, "PickupButton", UiPlace.At(UiAnchor.BottomRight, new Vector2(-30f, 262f), new Vector2(170f, 60f)) with { Pivot = UiAnchor.BottomRight }, "Pick Up", color: ScreenKit.HeroBlue, fontSize: 24);
        BoundKeyHint.Add(button, ControlBindings.PickUp);
        button.SceneObject.AddComponent<ButtonOnInput>().InputName = ControlBindings.Action(ControlBindings.PickUp).Input;
        button.SceneObject.SetActive(false);
        _ui.PickupButton = button;
    }

    /// <summary>
    /// The skill shop: its button (K, or the pad's left trigger, unless rebound) under the health bar, and its
    /// dialog with the balance and the web-shot offer.
    /// </summary>
    public SkillShop SkillShop(MissionManager manager)
    {
        var (dialog, panel) = _kit.Dialog(_hud.Dialogs, "SkillShopDialog", "SKILL SHOP", new Vector2(760f, 320f));
        var shop = dialog.AddComponent<SkillShop>();
        shop.Dialog = dialog;
        _ui.UpgradeMoneytxt = _kit.Label(panel, "UpgradeMoney", UiPlace.At(UiAnchor.TopRight, new Vector2(-24f, -22f), new Vector2(180f, 44f)) with { Pivot = UiAnchor.TopRight }, "$0", 30, ScreenKit.Gold, TextAlign.MiddleRight, bold: true);

        var offer = _kit.Ui.Image(panel, "WebShootsOffer", UiPlace.At(UiAnchor.TopCenter, new Vector2(0f, -90f), new Vector2(700f, 120f)) with { Pivot = UiAnchor.TopCenter }, new Color(0.1f, 0.13f, 0.24f, 1f));
        offer.CornerRadius = 12f;
        _kit.Label(offer.SceneObject, "OfferName", UiPlace.At(UiAnchor.TopLeft, new Vector2(20f, -14f), new Vector2(420f, 36f)) with { Pivot = UiAnchor.TopLeft }, "Web Shots", 28, Color.White, TextAlign.MiddleLeft, bold: true);
        _kit.Label(offer.SceneObject, "OfferText", UiPlace.At(UiAnchor.TopLeft, new Vector2(20f, -54f), new Vector2(440f, 56f)) with { Pivot = UiAnchor.TopLeft }, "Fire web blobs that wrap a thug\nin a cage for a few seconds.", 20, new Color(0.8f, 0.84f, 0.95f), TextAlign.MiddleLeft);
        var price = _kit.Ui.Image(offer.SceneObject, "WebShootsCashing", UiPlace.At(UiAnchor.MiddleRight, new Vector2(-200f, 0f), new Vector2(120f, 48f)) with { Pivot = UiAnchor.MiddleRight }, new Color(0f, 0f, 0f, 0.35f));
        price.CornerRadius = 10f;
        _kit.Label(price.SceneObject, "Price", UiPlace.Fill(), "$" + manager.WebShootCost.ToString(System.Globalization.CultureInfo.InvariantCulture), 26, ScreenKit.Gold, bold: true);
        _ui.WebShootsCashing = price.SceneObject;
        var buy = _kit.Button(offer.SceneObject, "WebShootsBuyButton", UiPlace.At(UiAnchor.MiddleRight, new Vector2(-20f, 0f), new Vector2(160f, 56f)) with { Pivot = UiAnchor.MiddleRight }, "Buy", manager.BuyWebShoots, ScreenKit.HeroRed, 24);
        buy.KeyHint = "Enter";
        buy.Shortcut = Engine.Input.Key.Enter;
        _ui.WebShootsBuyButton = buy;

        var close = _kit.Button(panel, "CloseShopButton", UiPlace.At(UiAnchor.BottomCenter, new Vector2(0f, 22f), new Vector2(200f, 56f)), "Close", shop.Close, ScreenKit.Muted, 24);
        close.KeyHint = "Esc";
        _hud.AddDialog(dialog, close);

        var open = _kit.Button(_hud.Canvas, "SkillShopButton", UiPlace.At(UiAnchor.TopLeft, new Vector2(20f, -122f), new Vector2(180f, 48f)) with { Pivot = UiAnchor.TopLeft }, "Skills", shop.Open, ScreenKit.HeroBlue, 22);
        BoundKeyHint.Add(open, ControlBindings.SkillShop);
        open.SceneObject.AddComponent<ButtonOnInput>().InputName = ControlBindings.Action(ControlBindings.SkillShop).Input;
        Shop = shop;
        return shop;
    }

    /// <summary>The win dialog of a completed mission: its reward and a continue button (Enter or Esc).</summary>
    public void WinDialog()
    {
        var (win, panel) = _kit.Dialog(_hud.Dialogs, "WinDialog", "MISSION COMPLETE!", new Vector2(640f, 360f));
        _kit.Label(panel, "RewardCaption", UiPlace.Centered(new Vector2(400f, 34f), new Vector2(0f, 60f)), "REWARD", 24, new Color(0.8f, 0.82f, 0.9f), bold: true);
        var reward = _kit.Label(panel, "Reward", UiPlace.Centered(new Vector2(400f, 70f), new Vector2(0f, 20f)), "$0", 60, ScreenKit.Gold, bold: true);
        var go = _kit.Button(panel, "ContinueButton", UiPlace.At(UiAnchor.BottomCenter, new Vector2(0f, 26f), new Vector2(240f, 64f)), "Continue", () => win.SetActive(false), ScreenKit.HeroRed);
        go.KeyHint = "Enter";
        go.Shortcut = Engine.Input.Key.Enter;
        var source = win.AddComponent<Engine.Audio.AudioSource>();
        source.Clip = GameSounds.Win;
        source.PlayOnEnable = true;
        _ui.gameWinDailog = win.Node;
        _ui.RewardMoneytxt = [reward];
        _hud.AddDialog(win, go);
        _kit.AdCover(win, panel, UiPlace.Centered(new Vector2(190f, 54f), new Vector2(230f, 20f)));
    }

    /// <summary>The dialog after a fall: the mission is over, the hospital gets the hero up again.</summary>
    public SceneObject DownDialog(FreeRoamDeath death)
    {
        var (down, panel) = _kit.Dialog(_hud.Dialogs, "DownDialog", "YOU WENT DOWN", new Vector2(640f, 340f));
        _kit.Label(panel, "Body", UiPlace.Centered(new Vector2(600f, 80f), new Vector2(0f, 20f)), "Any mission you were on has failed.\nThe hospital will patch you up.", 24);
        var go = _kit.Button(panel, "GoOnButton", UiPlace.At(UiAnchor.BottomCenter, new Vector2(130f, 26f), new Vector2(230f, 64f)), "Go On", death.GoOn, ScreenKit.HeroRed);
        go.KeyHint = "Enter";
        go.Shortcut = Engine.Input.Key.Enter;
        _kit.Button(panel, "MenuButton", UiPlace.At(UiAnchor.BottomCenter, new Vector2(-130f, 26f), new Vector2(230f, 64f)), "Main Menu", _ui.MainMenu, ScreenKit.Muted);
        _hud.AddDialog(down, go);
        death.DownDialog = down;
        return down;
    }

    /// <summary>
    /// The floating-message template and the canvas its copies go under. Its one clip, on layer 0,
    /// pops the text in, lifts it and fades it; the clip's length is the message's lifetime.
    /// </summary>
    public FloatingText PopUps()
    {
        // Over the dialogs: the skill shop's purchase messages show while it is open.
        var canvas = _kit.Ui.Canvas("PopUpCanvas", Kit.Fade.ScreenFade.DialogSortOrder + 10);
        canvas.FitSize = new Vector2(560f, 120f);
        PopUpCanvas = canvas.SceneObject;
        var hide = _hud.Canvas.AddComponent<HideWhilePaused>();
        hide.Layer = canvas.SceneObject;
        hide.PauseDialog = _ui.pauseDailog?.Owner;
        var templates = _kit.Scene.Runtime.Templates;
        var existing = templates.LoadAll(PopUpFolder);
        if (existing.Length > 0)
        {
            return existing[0].GetComponent<FloatingText>()!;
        }

        var root = templates.Create("PopUpText");
        // The pivot sits under the message, a little above the anchor's point, so it floats over it.
        root.AddComponent<RectNode>().Set(Vector2.Zero, UiAnchor.BottomCenter, new Vector2(0f, 40f), new Vector2(520f, 58f));
        var body = templates.Create("Body", root);
        body.AddComponent<RectNode>().Stretch();
        var backing = body.AddComponent<Image>();
        backing.Color = new Color(0.03f, 0.04f, 0.09f, 0.55f);
        backing.CornerRadius = 14f;
        backing.RaycastTarget = false;
        var text = templates.Create("Text", body);
        text.AddComponent<RectNode>().Stretch();
        var label = text.AddComponent<TextLabel>();
        label.FontSize = 34;
        label.Bold = true;
        label.Shadow = true;
        var animator = root.AddComponent<Animator>();
        var controller = new AnimatorController("PopUp");
        controller.AddLayer("Base Layer").AddState("Float", new AnimationClip("PopUpFloat", PopUpSeconds, loop: false, SamplePopUp));
        animator.Controller = controller;
        var motion = body.AddComponent<AnimatedUiElement>();
        motion.Source = animator;
        motion.Label = label;
        motion.Backing = backing;

        // Nearly opaque: over a dialog (the skill shop's purchase messages) a see-through backing
        // would mix the message with the button text under it.
        motion.BackingAlpha = 0.85f;
        var floating = root.AddComponent<FloatingText>();
        floating.anim = animator;
        floating.FloatText = label;
        templates.AddToFolder(PopUpFolder, root);
        return floating;
    }

    /// <summary>Template folder of the floating message.</summary>
    public const string PopUpFolder = "FreeRoamUi";

    // Pops in over the first 0.15 s, rises 90 canvas pixels, holds full for the first half and fades out over the rest.
    private static void SamplePopUp(float time, Pose into)
    {
        var t = Math.Clamp(time / PopUpSeconds, 0f, 1f);
        into.SetValue(AnimatedUiElement.LiftValue, 90f * (1f - ((1f - t) * (1f - t))));
        into.SetValue(AnimatedUiElement.AlphaValue, t < 0.5f ? 1f : 1f - ((t - 0.5f) / 0.5f));
        into.SetValue(AnimatedUiElement.ScaleValue, time < 0.15f ? 0.7f + (2f * time) : 1f);
    }
}
