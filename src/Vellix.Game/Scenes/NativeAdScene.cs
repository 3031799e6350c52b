/*
 * Lays out a single static screen in code: a backdrop and title on one canvas, a pale card holding
 * the sample ad's parts, and a button below the card. Build runs top to bottom and leaves two
 * callbacks behind, which do the rest of the work. Pressing the card's button writes a log line
 * and reveals a note that was built hidden, while the lower button loads the main menu scene by
 * name. No ad is requested here, as all the card's text and colours are fixed in the code.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.Scenes;
using Vellix.Engine.UI;
using Vellix.Game.Hud;
using Vellix.Game.Menus;

namespace Vellix.Game.Scenes;

/// <summary>
/// "NativeAdScene", opened by name only from the ad test panel: a demo native ad card laid out
/// the way a native ad sits in a screen, and the way back to the main menu.
/// </summary>
public sealed class NativeAdScene : ISceneBuilder
{
    public const string SceneName = "NativeAdScene";

    /// <summary>Said on the card once its call to action is pressed.</summary>
    public const string CallToActionText = "A live ad would open its store page now.";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var kit = new ScreenKit(scene);
        var canvas = kit.Canvas("NativeAdCanvas");
        kit.Ui.Image(canvas, "Sky", UiPlace.Fill(), new Color(0.06f, 0.09f, 0.2f));
        kit.Label(canvas, "Title", UiPlace.At(UiAnchor.TopCenter, new Vector2(0f, -30f), new Vector2(1000f, 70f)), "Native Ad Test", 52, ScreenKit.Gold, bold: true);

        var ink = new Color(0.1f, 0.1f, 0.15f);
        // The badge, icon, texts and install button are children of this card, so their offsets
        // count from its edges and they move with it.
        var card = kit.Ui.Image(canvas, "AdCard", UiPlace.Centered(new Vector2(820f, 380f), new Vector2(0f, 10f)), new Color(0.96f, 0.96f, 0.98f));
        card.CornerRadius = 14f;
        var badge = kit.Ui.Image(card.SceneObject, "Badge", UiPlace.At(UiAnchor.TopLeft, new Vector2(20f, -20f), new Vector2(90f, 30f)), new Color(0.95f, 0.75f, 0.2f));
        badge.CornerRadius = 6f;
        kit.Label(badge.SceneObject, "Text", UiPlace.Fill(), "Ad", 20, ink, bold: true).Shadow = false;
        var icon = kit.Ui.Image(card.SceneObject, "Icon", UiPlace.At(UiAnchor.TopLeft, new Vector2(30f, -70f), new Vector2(160f, 160f)), ScreenKit.HeroBlue);
        icon.CornerRadius = 28f;
        kit.Label(icon.SceneObject, "Glyph", UiPlace.Fill(), "APP", 44, Color.White, bold: true);
        // The text column starts at x 220, which is the icon's left offset of 30 plus its width of
        // 160 and a gap of 30.
        kit.Label(card.SceneObject, "Headline", UiPlace.At(UiAnchor.TopLeft, new Vector2(220f, -80f), new Vector2(560f, 50f)), "Sample App (demo)", 38, ink, TextAlign.MiddleLeft, bold: true).Shadow = false;
        kit.Label(card.SceneObject, "Body", UiPlace.At(UiAnchor.TopLeft, new Vector2(220f, -140f), new Vector2(560f, 90f)),
            "In builds with ads on, a native ad shows its icon,\nheadline, text and call to action here.", 24, new Color(0.25f, 0.25f, 0.35f), TextAlign.TopLeft).Shadow = false;
        // The press must show: a real ad would leave for its store page here, the demo says so.
        var pressed = kit.Label(card.SceneObject, "CallToActionNote", UiPlace.At(UiAnchor.BottomLeft, new Vector2(30f, 30f), new Vector2(500f, 64f)), CallToActionText, 22, new Color(0.6f, 0.1f, 0.15f), TextAlign.MiddleLeft, bold: true);
        pressed.Shadow = false;
        // Hidden until the first press. Nothing here hides it again, so a further press only logs
        // once more.
        pressed.SceneObject.SetActive(false);
        // Shares the bottom row with the note: on the 820 wide card the note spans 30 to 530 and
        // this button 550 to 790.
        var install = kit.Button(card.SceneObject, "CallToAction", UiPlace.At(UiAnchor.BottomRight, new Vector2(-30f, 30f), new Vector2(240f, 64f)), "Install",
            () =>
            {
                scene.Runtime.Log.Info("Native ad (demo): call to action");
                pressed.SceneObject.SetActive(true);
            },
            ScreenKit.HeroRed);
        install.KeyHint = "Enter";
        install.Shortcut = Engine.Input.Key.Enter;

        var back = kit.Button(canvas, "MainMenuButton", UiPlace.At(UiAnchor.BottomCenter, new Vector2(0f, 40f), new Vector2(300f, 70f)), "Main Menu",
            () => scene.Runtime.Scenes.Load(MainMenuScene.SceneName), ScreenKit.Muted);
        back.KeyHint = "Esc";
        // The back button gets no Shortcut of its own, unlike the install button; Esc reaches it
        // through this list.
        canvas.AddComponent<BackKeyButton>().Buttons = [back];
        kit.AdOverlay();
    }
}
