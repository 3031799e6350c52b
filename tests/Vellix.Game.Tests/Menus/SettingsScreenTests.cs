/*
 * Opens the settings screen from the main menu and from the pause, and drives its rows by mouse,
 * keys and direct slider writes. Open puts four rows on the runtime's OptionsBoard before it loads
 * the scene, each backed by a field of a Values object, so an edit travels through the row's Set
 * into that object, where the tests read it. Escape is followed through the settings, the pause,
 * the quit question and a running load. The last two tests skip Open: one shows the screen without
 * rows, the other checks OptionItem's arithmetic alone.
 */
using Vellix.Engine.Input;
using Vellix.Engine.UI;
using Vellix.Game.Menus;
using Vellix.Game.Progress;
using Vellix.Game.Tests.Support;

namespace Vellix.Game.Tests.Menus;

/// <summary>The settings screen and the quit question, on the rows a host would put on the board.</summary>
public sealed class SettingsScreenTests
{
    /// <summary>
    /// Holds the host's side of the settings. The row delegates read and write these fields, so a
    /// test can see what the screen stored and can also change a value behind the screen's back.
    /// </summary>
    private sealed class Values
    {
        public float Volume = 0.5f;
        public float Invert;
        public float Quality = 2f;
        public float Fov = 60f;
        /// <summary>
        /// One key per raise of the board's Changed event, in order, so that a missing and a
        /// doubled notification both show.
        /// </summary>
        public List<string> Changed = [];
        public int Quits;
    }

    /// <summary>
    /// The caller owns the returned game and must dispose it; a tuple cannot stand in a using
    /// declaration, hence the separate "using var _ = game" in the tests. Rows and quit handler are
    /// in place before the scene loads, and one frame has run on return.
    /// </summary>
    private static (GameFixture Game, Values Values) Open(string scene, Action<Engine.Storage.IProgressStore>? save = null)
    {
        var game = new GameFixture(save: save);
        var values = new Values();
        var board = OptionsBoard.For(game.Runtime);
        // Kind and range are left at their defaults, which make this row a slider; one press of
        // Right takes it from 0.5 to 0.6.
        board.Add(new OptionItem { Key = "masterVolume", Section = "Sound", Label = "Master volume", Get = () => values.Volume, Set = v => values.Volume = v });
        board.Add(new OptionItem { Key = "invertY", Section = "Camera", Label = "Invert Y", Kind = OptionKind.Toggle, Get = () => values.Invert, Set = v => values.Invert = v });
        board.Add(new OptionItem { Key = "fieldOfView", Section = "Camera", Label = "Field of view", Min = 60f, Max = 100f, Step = 1f, Get = () => values.Fov, Set = v => values.Fov = v });
        board.Add(new OptionItem { Key = "quality", Section = "Graphics", Label = "Quality", Kind = OptionKind.Choice, Choices = ["Low", "Medium", "High"], Get = () => values.Quality, Set = v => values.Quality = v });
        board.Changed += item => values.Changed.Add(item.Key);
        board.QuitHandler = () => values.Quits++;
        game.Load(scene);
        game.Frame();
        return (game, values);
    }

    /// <summary>
    /// Finds the screen while it is closed too, and throws unless the scene holds exactly one.
    /// </summary>
    private static SettingsScreen Screen(GameFixture game) => game.Scene.FindComponents<SettingsScreen>(includeInactive: true).Single();

    [Fact]
    public void Settings_FromTheMainMenu_ChangeEveryKindOfRowByMouseAndKeys_AndEscClosesThem()
    {
        var (game, values) = Open("Main");
        using var _ = game;
        game.Click("SettingsButton");
        var screen = Screen(game);
        Assert.True(screen.IsOpen);
        // Four rows give three tabs, in the order the sections were added: the two Camera rows
        // share one.
        Assert.Equal(["Sound", "Camera", "Graphics"], screen.Tabs.Select(t => t.GetComponentInChildren<TextLabel>()!.Text));
        Assert.True(game.IsShown("Page Sound"));
        Assert.Equal("0.5", screen.Rows[0].Value.Text);

        // The keyboard: down from the focused tab reaches the slider, right steps it.
        game.Frame();
        Assert.Same(screen.Tabs[0], game.Runtime.Ui.Focused);
        game.Tap(Key.Down);
        Assert.IsType<Slider>(game.Runtime.Ui.Focused);
        game.Tap(Key.Right);
        Assert.Equal(0.6f, values.Volume, 3);

        // The mouse: a tab, then a toggle, then a choice that wraps round to the first.
        game.Click("Tab Camera");
        Assert.False(game.IsShown("Page Sound"));
        game.Click(game.Object("Row invertY").GetComponentInChildren<Button>()!);
        Assert.Equal(1f, values.Invert);
        Assert.Equal("On", screen.Rows.Single(r => r.Item.Key == "invertY").Value.Text);
        game.Click("Tab Graphics");
        game.Click(game.Object("Row quality").GetComponentInChildren<Button>()!);
        // Quality starts at 2, the last of three choices, so one step forward wraps to 0.
        Assert.Equal(0f, values.Quality);
        Assert.Equal("Low", screen.Rows.Single(r => r.Item.Key == "quality").Value.Text);
        // Three edits leave three entries; the tab clicks between them add none.
        Assert.Equal(["masterVolume", "invertY", "quality"], values.Changed);

        // A value changed elsewhere (F11, a second window) shows while the screen is open.
        values.Quality = 1f;
        game.Frame();
        Assert.Equal("Medium", screen.Rows.Single(r => r.Item.Key == "quality").Value.Text);

        // One Escape may close only the settings. If the same press also reached the menu below,
        // the quit question would open.
        game.Tap(Key.Escape);
        Assert.False(screen.IsOpen);
        Assert.False(game.IsShown("QuitDialog"));
        Assert.Equal(0, values.Quits);
        Assert.Equal("Main", game.SceneName);
    }

    [Fact]
    public void Settings_FromThePause_OpenOverIt_AndEscGoesBackToThePause()
    {
        var (game, values) = Open("GamePlay", s => s.SetInt(ProgressKeys.CurrentLevel, 1));
        using var _ = game;
        game.Tap(Key.Escape);
        Assert.True(game.IsShown("PauseDialog"));
        game.Click("SettingsButton");
        var screen = Screen(game);
        Assert.True(screen.IsOpen);
        game.Click("Tab Camera");
        var fov = screen.Rows.Single(r => r.Item.Key == "fieldOfView").Slider!;
        // Sets the slider from code instead of dragging it; the new value must still pass through
        // the row's Set. 90 lies inside the row's range of 60 to 100, so it arrives unchanged.
        fov.Value = 90f;
        Assert.Equal(90f, values.Fov);

        game.Tap(Key.Escape);
        Assert.False(screen.IsOpen);
        Assert.True(game.IsShown("PauseDialog"));
        // Time stays stopped because the pause is still open beneath the closed settings; only the
        // second Escape sets the scale back to 1.
        Assert.Equal(0f, game.Runtime.Clock.TimeScale);
        game.Tap(Key.Escape);
        Assert.False(game.IsShown("PauseDialog"));
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void EscOnTheMainMenu_AsksWhetherToQuit_EscStaysAndEnterQuits()
    {
        var (game, values) = Open("Main");
        using var _ = game;
        game.Tap(Key.Escape);
        Assert.True(game.IsShown("QuitDialog"));
        game.Tap(Key.Escape);
        Assert.False(game.IsShown("QuitDialog"));
        Assert.Equal(0, values.Quits);

        // The button must lead to the same question as Escape. The quit handler only counts, so
        // the game runs on after Enter and its scene can still be checked.
        game.Click("QuitButton");
        Assert.True(game.IsShown("QuitDialog"));
        game.Tap(Key.Enter);
        Assert.Equal(1, values.Quits);
        Assert.Equal("Main", game.SceneName);
        Assert.Contains(game.Log.Lines, l => l.Text == "Quit from the main menu.");
    }

    [Fact]
    public void EscWhileThePlayLoadRuns_NeitherAsksToQuitNorStopsTheLoad()
    {
        var (game, values) = Open("Main");
        using var _ = game;
        game.Click("PlayButton");
        game.Tap(Key.Escape);
        Assert.False(game.IsShown("QuitDialog"));
        // Long enough for the load to finish: had Escape stopped it, the scene would still be
        // Main.
        game.AdvanceSeconds(2.1f);
        Assert.Equal("LevelSelection", game.SceneName);
        Assert.Equal(0, values.Quits);
    }

    [Fact]
    public void SettingsWithoutAHost_ShowOnlyBack()
    {
        // Built directly and not through Open, so that no test row reaches the board.
        using var game = new GameFixture("Main");
        game.Frame();
        game.Click("SettingsButton");
        Assert.True(game.IsShown("Empty"));
        game.Click("BackButton");
        Assert.False(game.IsShown("SettingsDialog"));
    }

    [Theory]
    // kind, value asked, clamped, after one click, shown
    [InlineData(OptionKind.Slider, 7f, 1f, 1f, "1")]
    [InlineData(OptionKind.Slider, -1f, 0f, 0.25f, "0")]
    [InlineData(OptionKind.Toggle, 0.7f, 1f, 0f, "On")]
    [InlineData(OptionKind.Toggle, 0f, 0f, 1f, "Off")]
    [InlineData(OptionKind.Choice, 1.4f, 1f, 2f, "Medium")]
    [InlineData(OptionKind.Choice, 9f, 2f, 0f, "High")]
    public void OptionItem_KeepsValuesInItsRange_AndOneClickMovesToTheNext(OptionKind kind, float asked, float clamped, float next, string shown)
    {
        // All kinds get the step of 0.25, but only the slider moves by it: a toggle flips between
        // 0 and 1, and a choice moves one whole index. Get and Set do nothing useful here, since
        // the three methods are given the value to work on.
        var item = new OptionItem { Key = "k", Section = "S", Label = "L", Kind = kind, Step = 0.25f, Choices = ["Low", "Medium", "High"], Get = () => 0f, Set = _ => { } };

        Assert.Equal(clamped, item.Clamp(asked));
        // Next starts from the clamped value. A slider asked for 7 is held at 1 and stays there
        // after a click, while a choice asked for 9 is held at 2 and wraps to 0.
        Assert.Equal(next, item.Next(item.Clamp(asked)));
        Assert.Equal(shown, item.Describe(item.Clamp(asked)));
    }
}
