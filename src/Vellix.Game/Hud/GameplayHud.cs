using System.Numerics;
using Vellix.Engine.Audio;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.UI;
using Vellix.Game.Audio;
using Vellix.Game.Controls;
using Vellix.Game.Levels;
using Vellix.Game.Menus;
using Vellix.Kit.Fade;

namespace Vellix.Game.Hud;

/// <summary>
/// The HUD and dialogs of a gameplay scene, wired to its <see cref="UIManager1"/> the way the
/// scene editor would: money, health bar and pause on every gameplay scene; the countdown, the
/// intro line and buttons and the result dialogs where a story level needs them.
/// </summary>
public sealed class GameplayHud
{
    private static readonly Vector2 Wide = new(230f, 64f);

    /// <summary>The intro's instruction panel height, canvas pixels.</summary>
    private const float InstructionHeight = 112f;

    /// <summary>
    /// What the HUD's corners and lines need on screen: the instruction line is the widest, and
    /// in free roam the pick-up button must stay clear of the minimap above it.
    /// </summary>
    private static readonly Vector2 HudFit = new(1040f, 630f);

    private readonly ScreenKit _kit;
    private readonly UIManager1 _ui;
    private readonly List<Button?> _backButtons = [];
    private readonly List<SceneObject?> _sceneDialogs = [];
    private readonly Action _restart;
    private SettingsScreen? _settings;
    private SceneObject? _levelHint;
    private Button? _pauseButton;

    /// <param name="freeRoam">True in the free-roam scene, whose restart reopens free roam rather than the level.</param>
    public GameplayHud(ScreenKit kit, UIManager1 ui, bool freeRoam = false)
    {
        _kit = kit;
        _ui = ui;
        _restart = freeRoam ? ui.RestartGameFreeRoam : ui.RestartGame;
        Canvas = kit.Canvas("HudCanvas", fit: HudFit);
        Dialogs = kit.Canvas("DialogCanvas", ScreenFade.DialogSortOrder, fit: Vector2.Zero);
    }

    /// <summary>The HUD's canvas, under the screen fade.</summary>
    public SceneObject Canvas { get; }

    /// <summary>The dialogs' canvas, over the screen fade.</summary>
    public SceneObject Dialogs { get; }

    public TextLabel? Countdown { get; private set; }

    public TextLabel? Instruction { get; private set; }

    public SceneObject? Controls { get; private set; }

    /// <summary>The controls line of free roam, which a panel over the bottom of the screen puts aside.</summary>
    public SceneObject? ControlsLine { get; private set; }

    public SceneObject? Help { get; private set; }

    /// <summary>The lose dialog's reason line; the scene builder hands it the hero and the countdown.</summary>
    public LoseReason? LoseReason { get; private set; }

    /// <summary>Shown instead of a story level whose file cannot be played.</summary>
    public CannotPlayDialog? CannotPlay { get; private set; }

    private bool WebShotOwned => _kit.Scene.Runtime.Store.GetInt(Progress.ProgressKeys.CanWebShoots) == 1;

    /// <summary>The controls hint of free roam, shown all the time; it names the skin shop's key.</summary>
    public void FreeRoamControls() => ControlsLine = _kit.ControlsHint(ControlsCanvas(), WebShotOwned, shop: true);

    /// <summary>The controls line's own canvas: the line is long, and the rest of the HUD need not fit its width to grow.</summary>
    private SceneObject ControlsCanvas() => _kit.Canvas("ControlsCanvas", fit: Vector2.Zero);

    /// <summary>Money at the top left, the health bar under it, and the pause button at the top right.</summary>
    public HealthBarHook Status()
    {
        var money = _kit.Ui.Image(Canvas, "MoneyPanel", UiPlace.At(UiAnchor.TopLeft, new Vector2(20f, -20f), new Vector2(200f, 54f)), ScreenKit.Navy);
        money.CornerRadius = 12f;
        _ui.Moneytxt = _kit.Label(money.SceneObject, "Money", UiPlace.Fill(8f), "$0", 32, ScreenKit.Gold, TextAlign.MiddleLeft, bold: true);

        var frame = _kit.Ui.Image(Canvas, "HealthFrame", UiPlace.At(UiAnchor.TopLeft, new Vector2(20f, -84f), new Vector2(266f, 26f)), ScreenKit.Navy);
        frame.CornerRadius = 6f;

        // The host draws a slider's track at 40 % of its height: this one fills its frame.
        var trackPlace = new UiPlace(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), UiAnchor.Center, Vector2.Zero, new Vector2(-6f, 50f));
        var bar = _kit.Ui.Slider(frame.SceneObject, "HealthBar", trackPlace, 0f, 100f, 100f);
        bar.Interactable = false;
        bar.ShowHandle = false;
        bar.BackgroundColor = new Color(0.25f, 0.05f, 0.07f, 0.9f);
        bar.FillColor = new Color(0.25f, 0.85f, 0.35f);
        _kit.Label(frame.SceneObject, "HealthCaption", UiPlace.Fill(), "HEALTH", 16, Color.White, bold: true);
        var hook = frame.SceneObject.AddComponent<HealthBarHook>();
        hook.Bar = bar;
        hook.barRect = frame.GetComponent<RectNode>();
        hook.widthFactor = 2.66f;

        var pause = _kit.Button(Canvas, "PauseButton", UiPlace.At(UiAnchor.TopRight, new Vector2(-20f, -20f), new Vector2(64f, 64f)), "II", _ui.PauseGame, ScreenKit.HeroRed, 30);
        BoundKeyHint.Add(pause, ControlBindings.Pause);
        _pauseButton = pause;
        var web = _kit.Ui.Button(Canvas, "WebShootButton", UiPlace.At(UiAnchor.BottomRight, new Vector2(-30f, 130f), new Vector2(120f, 120f)), "WEB", color: ScreenKit.HeroBlue);
        web.SceneObject.SetActive(false);
        _ui.WebShootButton = web;
        Pause();
        _backButtons.Add(pause);
        return hook;
    }

    /// <summary>The countdown, the intro line, the skip buttons and the controls hint of a story level.</summary>
    public void LevelRun()
    {
        var clock = _kit.Ui.Image(Canvas, "CountdownPanel", UiPlace.At(UiAnchor.TopCenter, new Vector2(0f, -16f), new Vector2(190f, 66f)), ScreenKit.Navy);
        clock.CornerRadius = 14f;
        Countdown = _kit.Label(clock.SceneObject, "Countdown", UiPlace.Fill(), "--:--", 46, Color.White, bold: true);

        // Three lines tall: most levels' instructions wrap to a third line at this size.
        var line = _kit.Ui.Image(Canvas, "Instruction", UiPlace.At(UiAnchor.BottomCenter, new Vector2(0f, 110f), new Vector2(1000f, InstructionHeight)), new Color(0.06f, 0.08f, 0.16f, 0.8f));
        line.CornerRadius = 14f;
        line.RaycastTarget = false;
        var text = line.SceneObject.AddComponent<TextLabel>();
        text.FontSize = 30;
        text.Bold = true;
        text.Shadow = true;
        Instruction = text;

        var skipIntro = _kit.Button(Canvas, "SkipIntroButton", UiPlace.At(UiAnchor.BottomRight, new Vector2(-30f, 30f), Wide), "Skip Intro", _ui.SkipIntro, ScreenKit.Muted);
        skipIntro.KeyHint = "Enter";
        skipIntro.Shortcut = Engine.Input.Key.Enter;
        _ui.skipIntroBtn = skipIntro.SceneObject;

        var skipLevel = _kit.Button(Canvas, "SkipLevelButton", UiPlace.At(UiAnchor.TopRight, new Vector2(-96f, -20f), new Vector2(170f, 64f)), "Skip Level", _ui.ShowRewardedVideo, ScreenKit.HeroBlue, 22);
        skipLevel.ShortcutInput = ControlBindings.SkipLevelInput;
        BoundKeyHint.Add(skipLevel, ControlBindings.SkipLevel);
        skipLevel.SceneObject.SetActive(false);
        _ui.skipBtn = skipLevel.SceneObject;

        var controls = _kit.Ui.Group(ControlsCanvas(), "Controls", UiPlace.Fill(), active: false).SceneObject;
        var hint = _kit.ControlsHint(controls, WebShotOwned);
        hint.AddComponent<load>();
        _levelHint = hint;

        // The goal, small under the countdown, once the intro line has gone.
        var goal = _kit.Ui.Group(Canvas, "Goal", UiPlace.Fill()).SceneObject;
        var goalPanel = _kit.Ui.Image(goal, "GoalPanel", UiPlace.At(UiAnchor.TopCenter, new Vector2(0f, -120f), new Vector2(680f, 56f)), new Color(0.06f, 0.08f, 0.16f, 0.75f), active: false);
        goalPanel.CornerRadius = 10f;
        goalPanel.RaycastTarget = false;
        var goalLine = goal.AddComponent<GoalLine>();
        goalLine.Source = text;
        goalLine.Gate = controls;
        goalLine.Panel = goalPanel.SceneObject;
        goalLine.Text = _kit.Label(goalPanel.SceneObject, "GoalText", UiPlace.Fill(6f), string.Empty, 17, Color.White);
        Controls = controls;
        ObjectiveProgress();
    }

    /// <summary>The chain's progress: rings and enemies left, the distance by the pointer arrow, and the cue on passing a ring.</summary>
    private void ObjectiveProgress()
    {
        var progress = Canvas.AddComponent<ObjectiveProgress>();
        progress.Tally = _kit.Label(Canvas, "ObjectiveTally", UiPlace.At(UiAnchor.TopCenter, new Vector2(0f, -184f), new Vector2(520f, 34f)), string.Empty, 24, ScreenKit.Gold, bold: true);
        progress.Tally.SceneObject.SetActive(false);
        progress.Distance = _kit.Label(Canvas, "ObjectiveDistance", UiPlace.At(UiAnchor.BottomLeft, Vector2.Zero, new Vector2(120f, 34f)), string.Empty, 24, Color.White, bold: true);
        progress.Distance.SceneObject.SetActive(false);
        progress.Cue = _kit.Label(Canvas, "RingCue", UiPlace.At(UiAnchor.Center, new Vector2(0f, 150f), new Vector2(700f, 90f)), string.Empty, 48, new Color(0.45f, 1f, 0.6f, 1f), bold: true);
        progress.Cue.SceneObject.SetActive(false);
    }

    /// <summary>The help dialog of level 1, opened at the end of its intro.</summary>
    public void HelpDialog()
    {
        var (root, panel) = _kit.Dialog(Dialogs, "HelpDialog", "How to Play", new Vector2(700f, 380f));
        var body = _kit.Label(panel, "Body", UiPlace.Centered(new Vector2(640f, 180f), new Vector2(0f, 10f)), string.Empty, 24);
        BoundText.Add(body, HelpText);
        var ok = MainChoice(_kit.Button(panel, "OkButton", UiPlace.At(UiAnchor.BottomCenter, new Vector2(0f, 24f), new Vector2(200f, 64f)), "OK", _ui.HelpOK, ScreenKit.HeroRed));
        _ui.helpDailog = root;
        Help = root;
        _backButtons.Insert(0, ok);

        // Level 1 opens this dialog as its controls line comes on: the line waits behind it and
        // starts its few seconds once the dialog is closed, or no one would ever read it. Only a
        // close brings it back; the scene switching off around the open dialog does not.
        if (_levelHint is { } hint)
        {
            var triggers = root.AddComponent<EventTriggers>();
            triggers.OnEnableEvent = new ActionList(() => hint.SetActive(false));
            triggers.OnDisableEvents = new ActionList(() =>
            {
                if (!root.ActiveSelf)
                {
                    hint.SetActive(true);
                }
            });
        }
    }

    /// <summary>The help dialog's text, naming the keys the player has bound.</summary>
    public static string HelpText(ControlBindings keys) =>
        $"Move with {keys.MoveText()}, look with the {keys.LookText().ToLowerInvariant()}, run with {keys.KeyText(ControlBindings.Run)}.\n"
        + $"{keys.KeyText(ControlBindings.Jump)} jumps; in the air it swings you on a web.\n"
        + $"Punch with {keys.KeyText(ControlBindings.Punch)}, pick up with {keys.KeyText(ControlBindings.PickUp)}, pause with {keys.KeyText(ControlBindings.Pause)}.\n"
        + "Follow the yellow arrow to each objective before the clock runs out.";

    /// <summary>
    /// The win dialog's next button: from level 5 on it draws one of the first four levels (the
    /// story's road past 5 goes through the unlock dialog and the level selection), so it says so
    /// rather than promise the next level.
    /// </summary>
    public static string NextLabel(int level) => level >= 5 ? "Random Level" : "Next Level";

    /// <summary>The win, free-roam unlock and lose dialogs, then the no-video and rate dialogs over them.</summary>
    public void ResultDialogs()
    {
        var rewards = new List<TextLabel?>();
        var (win, winPanel) = _kit.Dialog(Dialogs, "WinDialog", "LEVEL COMPLETE!", new Vector2(780f, 400f));
        rewards.Add(Reward(winPanel));
        _ui.nextButton = MainChoice(_kit.Button(winPanel, "NextButton", UiPlace.At(UiAnchor.BottomCenter, new Vector2(240f, 26f), Wide), "Next Level", _ui.NextLevel, ScreenKit.HeroRed));
        _kit.Button(winPanel, "ReplayButton", UiPlace.At(UiAnchor.BottomCenter, new Vector2(0f, 26f), Wide), "Replay", _ui.RestartGame);
        var winMenu = BackChoice(_kit.Button(winPanel, "MenuButton", UiPlace.At(UiAnchor.BottomCenter, new Vector2(-240f, 26f), Wide), "Main Menu", _ui.MainMenu, ScreenKit.Muted));
        Jingle(win, GameSounds.Win);
        // The rate prompt is offered as the win dialog opens, and the next button says where it leads.
        var nextLabel = _ui.nextButton.GetComponentInChildren<TextLabel>(includeInactive: true)!;
        var store = _kit.Scene.Runtime.Store;
        win.AddComponent<EventTriggers>().OnEnableEvent = new ActionList(
            _ui.ShowRateUs,
            () => nextLabel.Text = NextLabel(store.GetInt(Progress.ProgressKeys.CurrentLevel)));
        _ui.gameWinDailog = win.Node;

        var (unlock, unlockPanel) = _kit.Dialog(Dialogs, "FreeRoamUnlockDialog", "FREE ROAM UNLOCKED!", new Vector2(760f, 420f));
        _kit.Label(unlockPanel, "Body", UiPlace.Centered(new Vector2(700f, 60f), new Vector2(0f, 60f)), "The whole city is yours: take on missions for money.", 26);
        rewards.Add(Reward(unlockPanel, -20f));
        var choice = new Vector2(240f, 64f);
        MainChoice(_kit.Button(unlockPanel, "FreeRoamButton", UiPlace.At(UiAnchor.BottomCenter, new Vector2(0f, 26f), choice), "Play Free Roam", _ui.RestartGameFreeRoam, ScreenKit.HeroRed));
        var unlockMenu = BackChoice(_kit.Button(unlockPanel, "MenuButton", UiPlace.At(UiAnchor.BottomCenter, new Vector2(-252f, 26f), choice), "Main Menu", _ui.MainMenu, ScreenKit.Muted));
        var story = _kit.Button(unlockPanel, "ContinueStoryButton", UiPlace.At(UiAnchor.BottomCenter, new Vector2(252f, 26f), choice), "Continue the Story", _ui.ContinueStory, ScreenKit.HeroBlue, 21);

        // Offered only while it would open level 6: a replay of level 5 has nothing left to open.
        unlock.AddComponent<EventTriggers>().OnEnableEvent = new ActionList(() => story.SceneObject.SetActive(_ui.CanContinueStory));
        Jingle(unlock, GameSounds.Win);
        _ui.FreeRoamUnlock = unlock;
        _ui.RewardMoneytxt = [.. rewards];

        var (lose, losePanel) = _kit.Dialog(Dialogs, "LoseDialog", "LEVEL FAILED", new Vector2(640f, 340f));
        var loseLine = _kit.Label(losePanel, "Body", UiPlace.Centered(new Vector2(600f, 60f), new Vector2(0f, 20f)), "The clock ran out or you went down.", 26);
        LoseReason = lose.AddComponent<LoseReason>();
        LoseReason.Line = loseLine;
        MainChoice(_kit.Button(losePanel, "RestartButton", UiPlace.At(UiAnchor.BottomCenter, new Vector2(130f, 26f), Wide), "Try Again", _ui.RestartGame, ScreenKit.HeroRed));
        var loseMenu = BackChoice(_kit.Button(losePanel, "MenuButton", UiPlace.At(UiAnchor.BottomCenter, new Vector2(-130f, 26f), Wide), "Main Menu", _ui.MainMenu, ScreenKit.Muted));
        Jingle(lose, GameSounds.Lose);
        _ui.gameLoseDailog = lose.Node;

        var (noVideo, noVideoPanel) = _kit.Dialog(Dialogs, "NoVideoDialog", "No Video", new Vector2(600f, 300f));
        _kit.Label(noVideoPanel, "Body", UiPlace.Centered(new Vector2(560f, 60f), new Vector2(0f, 10f)), "No video is available right now.\nPlease try again later.", 26);
        var noVideoOk = MainChoice(_kit.Button(noVideoPanel, "OkButton", UiPlace.At(UiAnchor.BottomCenter, new Vector2(0f, 24f), new Vector2(200f, 64f)), "OK", _ui.NoVideoOK, ScreenKit.HeroRed));
        _ui.skipDailog = noVideo;

        var (rate1, rate1Panel) = _kit.Dialog(Dialogs, "RateDialog1", "Enjoying Vellix Man?", new Vector2(640f, 300f));
        _kit.Label(rate1Panel, "Body", UiPlace.Centered(new Vector2(600f, 40f), new Vector2(0f, 15f)), "Tell us how the city treats you.", 26);
        MainChoice(_kit.Button(rate1Panel, "YesButton", UiPlace.At(UiAnchor.BottomCenter, new Vector2(130f, 24f), Wide), "Love it!", _ui.OpenRateUs2, ScreenKit.HeroRed));
        var rate1No = BackChoice(_kit.Button(rate1Panel, "NoButton", UiPlace.At(UiAnchor.BottomCenter, new Vector2(-130f, 24f), Wide), "Not really", _ui.OpenRateUs3, ScreenKit.Muted));

        var (rate2, rate2Panel) = _kit.Dialog(Dialogs, "RateDialog2", "Rate Us", new Vector2(640f, 300f));
        _kit.Label(rate2Panel, "Body", UiPlace.Centered(new Vector2(600f, 70f), new Vector2(0f, 15f)), "Would you give us five stars in the store?\nIt helps a lot.", 26);
        MainChoice(_kit.Button(rate2Panel, "RateButton", UiPlace.At(UiAnchor.BottomCenter, new Vector2(130f, 24f), Wide), "Rate Now", _ui.RateGame, ScreenKit.HeroRed));
        var rate2Later = BackChoice(_kit.Button(rate2Panel, "LaterButton", UiPlace.At(UiAnchor.BottomCenter, new Vector2(-130f, 24f), Wide), "Later", _ui.OpenRateUs3, ScreenKit.Muted));

        var (rate3, rate3Panel) = _kit.Dialog(Dialogs, "RateDialog3", "Thank You!", new Vector2(640f, 300f));
        _kit.Label(rate3Panel, "Body", UiPlace.Centered(new Vector2(600f, 70f), new Vector2(0f, 15f)), "We read every review and keep improving.\nRate us whenever you like.", 26);
        MainChoice(_kit.Button(rate3Panel, "RateButton", UiPlace.At(UiAnchor.BottomCenter, new Vector2(130f, 24f), Wide), "Rate", _ui.RateGame, ScreenKit.HeroRed));
        var rate3Close = BackChoice(_kit.Button(rate3Panel, "CloseButton", UiPlace.At(UiAnchor.BottomCenter, new Vector2(-130f, 24f), Wide), "Close", _ui.CloseRateUs3, ScreenKit.Muted));
        _ui.rateUs = [rate1, rate2, rate3];

        // The ad points of a level's end; the covers sit behind the panels.
        _kit.AdCover(win, winPanel, UiPlace.Centered(new Vector2(190f, 54f), new Vector2(270f, 20f)));
        _kit.AdCover(unlock, unlockPanel, UiPlace.Centered(new Vector2(190f, 54f), new Vector2(270f, -20f)));

        // Back on a result leaves for the main menu; the pause button (last) only serves play.
        _backButtons.InsertRange(_backButtons.Count - 1, [loseMenu, winMenu, unlockMenu]);
        _backButtons.InsertRange(0, [rate3Close, rate2Later, rate1No, noVideoOk]);
    }

    /// <summary>A dialog the scene adds of its own: while it is open the back key clicks <paramref name="back"/> and the mouse is free.</summary>
    public void AddDialog(SceneObject dialog, Button back)
    {
        _sceneDialogs.Add(dialog);
        _backButtons.Insert(0, back);
    }

    /// <summary>The dialog of a story level that cannot be played: which level, why, and the way back.</summary>
    public void CannotPlayDialog()
    {
        var (root, panel) = _kit.Dialog(Dialogs, "CannotPlayDialog", "LEVEL UNAVAILABLE", new Vector2(820f, 400f));
        var dialog = root.AddComponent<CannotPlayDialog>();
        dialog.Line = _kit.Label(panel, "CannotPlayLevel", UiPlace.Centered(new Vector2(760f, 44f), new Vector2(0f, 70f)), string.Empty, 30, Color.White, bold: true);
        dialog.Reason = _kit.Label(panel, "CannotPlayReason", UiPlace.Centered(new Vector2(760f, 120f), new Vector2(0f, -10f)), string.Empty, 20, new Color(0.8f, 0.82f, 0.9f));
        var back = _kit.Button(panel, "CannotPlayMenuButton", UiPlace.At(UiAnchor.BottomCenter, new Vector2(0f, 26f), Wide), "Main Menu", _ui.MainMenu, ScreenKit.HeroRed);
        back.KeyHint = "Enter";
        back.Shortcut = Engine.Input.Key.Enter;
        dialog.Back = back;
        CannotPlay = dialog;

        // Over every other dialog, so the back key serves it first.
        _backButtons.Insert(0, back);
    }

    /// <summary>The loading dialog, the back key and the ad overlay; call last, so they sit over everything.</summary>
    public void Finish()
    {
        // The pause dialog goes over the result dialogs, the loading dialog over everything.
        if (_ui.pauseDailog is { } pause)
        {
            pause.SetSiblingIndex(Dialogs.Node.ChildCount - 1);
        }

        // The settings open from the pause dialog, so they go over it.
        _settings = SettingsDialog.Build(_kit, Dialogs);
        _backButtons.Insert(0, _settings.BackButton);
        _ui.LoadingDailog = _kit.LoadingDialog(Dialogs).Node;
        Canvas.AddComponent<BackKeyButton>().Buttons = [.. _backButtons];
        var capture = Canvas.AddComponent<MouseLookCapture>();
        capture.Gate = Controls;
        capture.Dialogs =
        [
            _ui.pauseDailog?.Owner, _ui.helpDailog, _ui.gameWinDailog?.Owner, _ui.gameLoseDailog?.Owner, _ui.FreeRoamUnlock,
            _ui.skipDailog, .. _ui.rateUs, .. _sceneDialogs, CannotPlay?.SceneObject, _settings.Dialog, _ui.LoadingDailog?.Owner,
        ];
        var focus = Canvas.AddComponent<PauseOnFocusLoss>();
        focus.PauseButton = _pauseButton;
        focus.Dialogs = capture.Dialogs;
        _kit.PageNotice();
        _kit.AdOverlay();
    }

    private void Pause()
    {
        var (root, panel) = _kit.Dialog(Dialogs, "PauseDialog", "PAUSED", new Vector2(420f, 440f));
        var size = new Vector2(300f, 66f);
        var resume = _kit.Button(panel, "ResumeButton", UiPlace.Centered(size, new Vector2(0f, 90f)), "Resume", _ui.ResumeGame, ScreenKit.HeroRed);
        resume.KeyHint = "Esc";
        resume.Shortcut = Engine.Input.Key.Enter;
        _kit.Button(panel, "RestartButton", UiPlace.Centered(size, new Vector2(0f, 10f)), "Restart", _restart);
        _kit.Button(panel, "SettingsButton", UiPlace.Centered(size, new Vector2(0f, -70f)), "Settings", () => _settings?.Open());
        _kit.Button(panel, "MenuButton", UiPlace.Centered(size, new Vector2(0f, -150f)), "Main Menu", _ui.MainMenu, ScreenKit.Muted);
        _ui.pauseDailog = root.Node;
        _backButtons.Add(resume);
    }

    /// <summary>A dialog's main choice: Enter presses it, and it says so.</summary>
    private static Button MainChoice(Button button)
    {
        button.KeyHint = "Enter";
        button.Shortcut = Engine.Input.Key.Enter;
        return button;
    }

    /// <summary>A dialog's way back, which the back key presses (see <see cref="BackKeyButton"/>).</summary>
    private static Button BackChoice(Button button)
    {
        button.KeyHint = "Esc";
        return button;
    }

    private TextLabel Reward(SceneObject panel, float y = 20f)
    {
        _kit.Label(panel, "RewardCaption", UiPlace.Centered(new Vector2(400f, 34f), new Vector2(0f, y + 40f)), "REWARD", 24, new Color(0.8f, 0.82f, 0.9f), bold: true);
        return _kit.Label(panel, "Reward", UiPlace.Centered(new Vector2(400f, 70f), new Vector2(0f, y)), "$0", 60, ScreenKit.Gold, bold: true);
    }

    private static void Jingle(SceneObject dialog, AudioClip clip)
    {
        var source = dialog.AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayOnEnable = true;
    }
}
