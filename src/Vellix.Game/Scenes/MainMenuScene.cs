using System.Numerics;
using Vellix.Engine.Audio;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.Scenes;
using Vellix.Engine.UI;
using Vellix.Game.Audio;
using Vellix.Game.Hud;
using Vellix.Game.Menus;
using Vellix.Kit.Fade;

namespace Vellix.Game.Scenes;

/// <summary>The main menu "Main" (build index 1): play, rate, more games, privacy policy, sound, settings and quit.</summary>
public sealed class MainMenuScene : ISceneBuilder
{
    /// <summary>
    /// Name returns this and NativeAdScene passes it to Scenes.Load, so the way back to the menu
    /// follows any change of the value.
    /// </summary>
    public const string SceneName = "Main";

    /// <summary>What the game keeps and sends, as the privacy dialog says it.</summary>
    public const string PrivacyText =
        "Vellix Man keeps your progress, your settings and its log in its\n"
        + "data folder on this computer, and nowhere else. Analytics are written\n"
        + "to a local file in the same folder and never sent. The game uses no\n"
        + "network: Rate Us, More Games and Privacy Policy only ask your\n"
        + "browser to open a page.";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var kit = new ScreenKit(scene);
        var music = scene.CreateObject("MenuMusic").AddComponent<AudioSource>();
        music.Clip = GameSounds.MenuLoop;
        music.Loop = true;
        music.Volume = 0.5f;
        music.PlayOnEnable = true;

        // The hero on his perch must stay clear of the buttons, and the title of the Play button.
        var canvas = kit.Canvas("MenuCanvas", fit: new Vector2(1100f, 580f));
        var menu = canvas.AddComponent<MainMenu>();
        // The night sky is the 3D view's, so the hero in his worn suit can stand in front of it.
        TitleHero.Build(scene, SplashScene.Skyline(kit, canvas, perchHeight: 250f)!);
        kit.Label(canvas, "Title", UiPlace.At(UiAnchor.TopCenter, new Vector2(0f, -50f), new Vector2(1000f, 130f)), "VELLIX MAN", 104, ScreenKit.HeroRed, bold: true);
        kit.Label(canvas, "Tagline", UiPlace.At(UiAnchor.TopCenter, new Vector2(0f, -170f), new Vector2(1000f, 40f)), "The city needs you.", 30, Color.White);

        var play = kit.Button(canvas, "PlayButton", UiPlace.Centered(new Vector2(340f, 90f), new Vector2(0f, 10f)), "PLAY", menu.PlayButton, ScreenKit.HeroRed, 44);
        play.KeyHint = "Enter";
        play.Shortcut = Engine.Input.Key.Enter;
        var row = new Vector2(250f, 62f);
        kit.Button(canvas, "RateUsButton", UiPlace.Centered(row, new Vector2(-270f, -100f)), "Rate Us", menu.RateUsButton);
        kit.Button(canvas, "MoreGamesButton", UiPlace.Centered(row, new Vector2(0f, -100f)), "More Games", menu.MoreGamesButton);
        // The policy is shown here too, whether or not a browser opens its page.
        SceneObject privacy = null!;
        kit.Button(canvas, "PrivacyButton", UiPlace.Centered(row, new Vector2(270f, -100f)), "Privacy Policy", () =>
        {
            privacy.SetActive(true);
            menu.privacy_Policy();
        });
        var soundOn = kit.Button(canvas, "SoundOnButton", UiPlace.At(UiAnchor.BottomRight, new Vector2(-170f, 24f), new Vector2(140f, 54f)), "Sound On", menu.volumeUp, ScreenKit.Muted, 22);
        var soundOff = kit.Button(canvas, "SoundOffButton", UiPlace.At(UiAnchor.BottomRight, new Vector2(-20f, 24f), new Vector2(140f, 54f)), "Sound Off", menu.volumeDOwn, ScreenKit.Muted, 22);
        var soundLook = canvas.AddComponent<SoundButtonsLook>();
        soundLook.OnFace = soundOn.GetComponent<Image>();
        soundLook.OffFace = soundOff.GetComponent<Image>();

        // The dialogs are made after the buttons, so they draw over them.
        SettingsScreen settings = null!;
        var quit = canvas.AddComponent<QuitPrompt>();
        kit.Button(canvas, "SettingsButton", UiPlace.Centered(row, new Vector2(-135f, -180f)), "Settings", () => settings.Open());
        var quitButton = kit.Button(canvas, "QuitButton", UiPlace.Centered(row, new Vector2(135f, -180f)), "Quit", quit.Open, ScreenKit.Muted);
        quitButton.KeyHint = "Esc";
        settings = SettingsDialog.Build(kit, canvas);
        var (quitDialog, quitPanel) = kit.Dialog(canvas, "QuitDialog", "QUIT?", new Vector2(600f, 280f));
        kit.Label(quitPanel, "Body", UiPlace.Centered(new Vector2(540f, 50f), new Vector2(0f, 10f)), "Leave the city for now? Your progress is saved.", 24);
        var leave = kit.Button(quitPanel, "LeaveButton", UiPlace.At(UiAnchor.BottomCenter, new Vector2(-130f, 24f), new Vector2(220f, 62f)), "Quit", quit.Confirm, ScreenKit.HeroRed);
        leave.KeyHint = "Enter";
        leave.Shortcut = Engine.Input.Key.Enter;
        var stay = kit.Button(quitPanel, "StayButton", UiPlace.At(UiAnchor.BottomCenter, new Vector2(130f, 24f), new Vector2(220f, 62f)), "Stay", quit.Cancel, ScreenKit.Muted);
        stay.KeyHint = "Esc";
        quit.Dialog = quitDialog;
        (privacy, var privacyPanel) = kit.Dialog(canvas, "PrivacyDialog", "PRIVACY", new Vector2(900f, 340f));
        kit.Label(privacyPanel, "Body", UiPlace.Centered(new Vector2(840f, 150f), new Vector2(0f, 12f)), PrivacyText, 23);
        var privacyClose = kit.Button(privacyPanel, "PrivacyCloseButton", UiPlace.At(UiAnchor.BottomCenter, new Vector2(0f, 24f), new Vector2(220f, 62f)), "Close", () => privacy.SetActive(false), ScreenKit.HeroRed);
        privacyClose.KeyHint = "Enter";
        privacyClose.Shortcut = Engine.Input.Key.Enter;

        var loading = kit.LoadingDialog(canvas);
        menu.LoadingDailog = loading.Node;
        menu.loadingSlider = loading.GetComponentInChildren<Slider>(includeInactive: true);
        quit.Blocker = loading;

        // Esc closes the topmost dialog, the reset notice first; with none open it asks whether to quit.
        var back = canvas.AddComponent<BackKeyButton>();
        back.Buttons = [ResetNotice(kit), privacyClose, settings.BackButton, stay, quitButton];
        // The note of a page no browser opened goes over the title, the one place that no button
        // and no dialog of the menu reaches, however far the UI scale grows the menu.
        kit.PageNotice(canvas, UiPlace.At(UiAnchor.TopCenter, new Vector2(0f, -20f), new Vector2(640f, 56f)));
        kit.AdOverlay();
    }

    /// <summary>The dialog that says, once, that damaged progress was set aside and the game started over.</summary>
    private static Button ResetNotice(ScreenKit kit)
    {
        var canvas = kit.Canvas("ResetNoticeCanvas", ScreenFade.DialogSortOrder, fit: Vector2.Zero);
        var notice = canvas.AddComponent<ProgressResetNotice>();
        var (root, panel) = kit.Dialog(canvas, "ResetNoticeDialog", "Progress Reset", new Vector2(720f, 360f), active: false);
        kit.Label(panel, "Body", UiPlace.Centered(new Vector2(640f, 160f), new Vector2(0f, 16f)), ProgressResetNotice.Text, 26, Color.White);
        var ok = kit.Button(panel, "ResetNoticeOkButton", UiPlace.At(UiAnchor.BottomCenter, new Vector2(0f, 28f), new Vector2(220f, 64f)), "OK", notice.Dismiss, ScreenKit.HeroRed, 30);
        ok.KeyHint = "Enter";
        ok.Shortcut = Engine.Input.Key.Enter;
        notice.Dialog = root;
        notice.OkButton = ok;
        return ok;
    }
}
