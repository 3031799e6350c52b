/*
 * Drives the skin shop through whole scenes: each test seeds a save, loads a scene, sends key
 * presses or clicks, then reads button text, colours, saved keys and the texture on the hero.
 * Input takes effect only as frames run, so the helpers that press something also run the frames
 * that deliver it. Ownership, the worn skin and money live in the progress store and outlast a
 * scene load, while the browsed skin belongs to the current SkinManager. That manager is reached
 * through a class-wide slot, so it must be read again after another scene is loaded.
 */
using System.Numerics;
using Vellix.Engine.Rendering;
using Vellix.Game.Shop;
using Vellix.Game.Tests.Support;
using Vellix.Kit.Camera;

namespace Vellix.Game.Tests.Shop;

/// <summary>The skin shop of free roam: its four button states, buying and wearing, browsing, and the worn skin across scenes.</summary>
public sealed class SkinShopTests
{
    /// <summary>
    /// Green marks a skin already owned, whether the button says Current or Use; white marks one
    /// the money covers, red one it does not.
    /// </summary>
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color White = new(1f, 1f, 1f, 1f);

    [Fact]
    public void NewPlayer_OpensOnSkinZero_OwnedAndWorn_AndTheGameWaits()
    {
        using var game = ShopFixture.FreeRoam();
        // Read before the shop opens: with the 1 asserted further down, it shows that ownership of
        // skin 0 is recorded on opening rather than during the scene's first three frames.
        Assert.Equal(0, game.Key("UnlockSkinVellixMan0"));

        game.PressShopKey();

        var ui = game.Ui;
        Assert.True(game.Shop().IsOpen);
        // Time is stopped but frames still run, which is why the shop goes on answering input
        // while the game waits.
        Assert.Equal(0f, game.Runtime.Clock.TimeScale);
        Assert.Equal("Current", game.BuyLabel());
        Assert.Equal(Green, game.BuyColor());
        Assert.False(ui.SkinBuyButton!.Interactable);
        Assert.Equal("Owned", ui.Skintxt!.Text);
        Assert.False(ui.Lock!.ActiveSelf);
        Assert.False(ui.SkinLeftButton!.SceneObject.ActiveSelf);
        Assert.True(ui.SkinRightButton!.SceneObject.ActiveSelf);
        Assert.Equal(1, game.Key("UnlockSkinVellixMan0"));
        Assert.Equal(HeroSuit.Vellix.Title, game.Text("SkinName"));
        Assert.Same(ShopFixture.Suit(0), game.Worn());
    }

    /// <summary>
    /// Each price is tried at the exact amount and at one less, so the comparison must include
    /// equality: 1000 buys a skin costing 1000, 999 does not.
    /// </summary>
    [Theory]
    [InlineData(1, 1000, "1000", "Buy")]
    [InlineData(1, 999, "1000", "Not Enough Money")]
    [InlineData(5, 3500, "3500", "Buy")]
    [InlineData(5, 3499, "3500", "Not Enough Money")]
    [InlineData(6, 4000, "4000", "Buy")]
    [InlineData(6, 3999, "4000", "Not Enough Money")]
    public void UnownedSkin_OffersBuy_OnlyWhenTheMoneyReachesItsPrice(int index, int money, string price, string label)
    {
        using var game = ShopFixture.FreeRoam(s => s.SetInt("Money", money));
        game.PressShopKey();
        // The save names no worn skin, so browsing starts at 0 and each press moves one step; five
        // presses reach skin 5.
        for (var i = 0; i < index; i++)
        {
            game.PressButton("UiRight");
        }

        Assert.Equal(price, game.Ui.Skintxt!.Text);
        Assert.Equal(label, game.BuyLabel());
        Assert.Equal(label == "Buy" ? White : Red, game.BuyColor());
        Assert.True(game.Ui.SkinBuyButton!.Interactable);
        Assert.True(game.Ui.Lock!.ActiveSelf);
        // Browsing alone dresses the hero in the suit, even one that is not owned.
        Assert.Same(ShopFixture.Suit(index), game.Worn());

        // The red state only advises: nothing is charged and nothing is owned.
        game.Tap(Engine.Input.Key.Enter);
        // At the exact price the purchase leaves 0 (1000 - 1000); one short, the 999 stays
        // untouched.
        Assert.Equal(label == "Buy" ? money - int.Parse(price, System.Globalization.CultureInfo.InvariantCulture) : money, game.Key("Money"));
        Assert.Equal(label == "Buy" ? 1 : 0, game.Key("UnlockSkinVellixMan" + index));
        var advice = game.Scene.FindComponents<Vellix.Game.FreeRoam.FloatingText>().Count(t => t.FloatText?.Text == "Watch Video To Earn Money");
        Assert.Equal(label == "Buy" ? 0 : 1, advice);
    }

    [Fact]
    public void Buying_ChargesOnce_ThenUse_WearsIt_AndClosingKeepsItOn()
    {
        var analytics = new RecordingAnalytics();
        using var game = ShopFixture.FreeRoam(s => s.SetInt("Money", 1600), analytics);
        game.PressShopKey();
        game.PressButton("UiRight");
        Assert.Equal("Buy", game.BuyLabel());

        // The first Enter buys: 1600 - 1000 leaves 600, and the button turns from Buy to Use.
        game.Tap(Engine.Input.Key.Enter);
        Assert.Equal(600, game.Key("Money"));
        Assert.Equal("$600", game.Text("ShopMoney"));
        Assert.Equal("Use", game.BuyLabel());
        Assert.Equal(Green, game.BuyColor());
        Assert.Equal("Owned", game.Ui.Skintxt!.Text);
        Assert.False(game.Ui.Lock!.ActiveSelf);
        // Other screens may be recorded too, so the list is filtered first; comparing with a
        // single entry then fails on a missing report as well as on a repeated one.
        Assert.Equal(["Unlock Skin"], analytics.Screens.Where(s => s == "Unlock Skin"));
        // Buying does not put the skin on: the worn key still reads 0 until the button is used a
        // second time.
        Assert.Equal(0, game.Key("SkinVellixMan"));

        game.Tap(Engine.Input.Key.Enter);
        Assert.Equal(1, game.Key("SkinVellixMan"));
        Assert.Equal("Current", game.BuyLabel());
        Assert.False(game.Ui.SkinBuyButton!.Interactable);
        // Still 600, so the second Enter wore the skin without charging for it again.
        Assert.Equal(600, game.Key("Money"));

        game.Tap(Engine.Input.Key.Escape);
        Assert.False(game.Shop().IsOpen);
        Assert.Same(ShopFixture.Suit(1), game.Worn());
    }

    [Fact]
    public void Arrows_HideAtEachEnd_AndKeysNeverBrowsePastThem()
    {
        using var game = ShopFixture.FreeRoam();
        game.PressShopKey();
        var ui = game.Ui;
        var manager = SkinManager.Instance!;
        var last = HeroSuit.All.Count - 1;

        // One step from skin 0 lands between the two ends, where both arrows must show.
        game.PressButton("UiRight");
        Assert.True(ui.SkinLeftButton!.SceneObject.ActiveSelf);
        Assert.True(ui.SkinRightButton!.SceneObject.ActiveSelf);

        // With seven suits last is 6, so this makes 9 presses from skin 1. Five reach the end and
        // four push against it, which would show up as wrapping or overrunning.
        for (var i = 0; i < last + 3; i++)
        {
            game.PressButton("UiRight");
        }

        Assert.Equal(last, manager.BrowsedSkin);
        Assert.False(ui.SkinRightButton.SceneObject.ActiveSelf);
        Assert.True(ui.SkinLeftButton.SceneObject.ActiveSelf);
        Assert.Same(ShopFixture.Suit(last), game.Worn());

        // Goes back with the keyboard rather than the virtual button; six taps reach skin 0 and
        // three more must change nothing.
        for (var i = 0; i < last + 3; i++)
        {
            game.Tap(Engine.Input.Key.Left);
        }

        Assert.Equal(0, manager.BrowsedSkin);
        Assert.False(ui.SkinLeftButton.SceneObject.ActiveSelf);
        Assert.True(ui.SkinRightButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Shop_OpensOnTheWornSkin_SoItsButtonActsOnWhatIsShown()
    {
        using var game = ShopFixture.FreeRoam(s =>
        {
            // Worn and owned are separate keys, so both are seeded to make skin 3 a properly owned
            // one.
            s.SetInt("SkinVellixMan", 3);
            s.SetInt("UnlockSkinVellixMan3", 1);
        });
        Assert.Same(ShopFixture.Suit(3), game.Worn());

        game.PressShopKey();
        Assert.Equal(3, SkinManager.Instance!.BrowsedSkin);
        Assert.Equal("Current", game.BuyLabel());
        Assert.Equal(HeroSuit.All[3].Title, game.Text("SkinName"));

        // Enter on a Current button must leave the choice as it is.
        game.Tap(Engine.Input.Key.Enter);
        Assert.Equal(3, game.Key("SkinVellixMan"));
    }

    [Fact]
    public void BrowsingAwayAndLeaving_ShowsTheWornSkinAgain_AlsoAfterARestartAndInTheLevels()
    {
        using var game = ShopFixture.FreeRoam(s =>
        {
            s.SetInt("SkinVellixMan", 2);
            s.SetInt("UnlockSkinVellixMan2", 1);
        });
        game.PressShopKey();
        game.PressButton("UiRight");
        // Skin 3 is only a preview here: it shows on the hero while the saved choice is still 2.
        Assert.Same(ShopFixture.Suit(3), game.Worn());

        game.Click("ShopCloseButton");
        Assert.Same(ShopFixture.Suit(2), game.Worn());
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);

        game.Load("FreeRoam");
        game.Frames(2);
        Assert.Same(ShopFixture.Suit(2), game.Worn());
        // A fresh manager's browsed skin is 0 although skin 2 is worn; it moves to the worn skin
        // only when the shop opens.
        Assert.Equal(0, SkinManager.Instance!.BrowsedSkin);

        game.SetKey("CurrentLevel", 1);
        game.Load("GamePlay");
        game.Frames(2);
        Assert.Same(ShopFixture.Suit(2), game.Worn());
    }

    /// <summary>
    /// With seven skins the valid range is 0 to 6, so 7 is the first value past the end and -1 the
    /// first below it.
    /// </summary>
    [Theory]
    [InlineData("FreeRoam", 7)]
    [InlineData("FreeRoam", -1)]
    [InlineData("GamePlay", 99)]
    public void DamagedWornSkin_WearsSkinZero_WithOneLogLine(string scene, int saved)
    {
        using var game = new GameFixture(save: s =>
        {
            s.SetInt("SkinVellixMan", saved);
            s.SetInt("CurrentLevel", 1);
        });
        game.Load(scene);
        game.Frames(5);

        Assert.Same(ShopFixture.Suit(0), game.Worn());
        // Five frames have run by now, so a single match also shows that the line is not logged
        // again each frame.
        Assert.Single(game.Log.Lines, l => l.Text.Contains("is not one of its 7 skins; it wears skin 0", StringComparison.Ordinal));
    }

    [Fact]
    public void ShortPriceList_WarnsOnce_AndItsUnpricedSkinsCannotBeBought()
    {
        using var game = new GameFixture(save: s => s.SetInt("Money", 100_000));
        game.Load("FreeRoam");
        // Replaced after the load but before any frame runs. The free roam helper already runs
        // three frames, so it would be too late to use here.
        game.Object(ShopFixture.Hero).GetComponent<Skins>()!.SkinCost = [0, 1000, 1500];
        game.Frames(3);
        game.PressShopKey();
        // Three prices cover skins 0 to 2; four presses reach skin 4, and the large sum of money
        // rules out a shortage as the reason for the refusal.
        for (var i = 0; i < 4; i++)
        {
            game.PressButton("UiRight");
        }

        Assert.Equal("Not for Sale", game.BuyLabel());
        Assert.False(game.Ui.SkinBuyButton!.Interactable);
        Assert.Same(ShopFixture.Suit(4), game.Worn());
        Assert.Single(game.Log.Lines, l => l.Text.Contains("3 prices for 7 skins", StringComparison.Ordinal));
        Assert.Equal(100_000, game.Key("Money"));
    }

    [Fact]
    public void SecondManager_IsLogged_AndTakesTheSlot()
    {
        using var game = ShopFixture.FreeRoam();
        var first = SkinManager.Instance;
        Assert.NotNull(first);

        var second = game.Scene.CreateObject("SpareShop").AddComponent<SkinManager>();
        // No frame runs in between: adding the component is enough to take over the slot.
        Assert.Same(second, SkinManager.Instance);
        Assert.Equal(1, game.LogCount("Multiple Instance"));

        game.Load("FreeRoam");
        Assert.NotSame(second, SkinManager.Instance);
    }

    [Fact]
    public void OpenShop_FacesTheHeroInAPose_AndClosingGivesTheCameraAndTheClockBack()
    {
        using var game = ShopFixture.FreeRoam();
        var hero = game.Object(ShopFixture.Hero);
        var camera = game.Scene.FindComponents<FollowCamera>().Single();
        var animator = hero.GetComponent<Engine.Animation.Animator>()!;
        // The sign of this dot product tells the side: negative is behind the hero, positive in
        // front, and its size is the distance along the hero's forward direction.
        var behind = Vector3.Dot(camera.Node.Position - hero.Node.Position, hero.Node.Forward);
        Assert.True(behind < 0f, "the game camera starts behind the hero");

        game.Click("ShopButton");
        // Sixty frames of 1/50 s give the view 1.2 s to settle.
        for (var i = 0; i < 60; i++)
        {
            game.Frame();
        }

        Assert.True(Vector3.Dot(camera.Node.Position - hero.Node.Position, hero.Node.Forward) > 2f, "the camera stands in front of the hero");
        // Exactly opposite directions would give -1, so -0.8 leaves some room for an angled view.
        Assert.True(Vector3.Dot(camera.Node.Forward, hero.Node.Forward) < -0.8f, "the camera looks back at the hero");
        Assert.False(camera.Enabled);
        Assert.False(animator.Enabled);
        Assert.False(game.Runtime.Input.WantsPointerCapture);

        game.PressShopKey();
        Assert.False(game.Shop().IsOpen);
        Assert.True(camera.Enabled);
        Assert.True(animator.Enabled);
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
        // The follow camera has only just been enabled again and needs frames to move back behind
        // the hero.
        game.Frames(2);
        Assert.True(Vector3.Dot(camera.Node.Position - hero.Node.Position, hero.Node.Forward) < 0f, "the camera is back behind the hero");
    }

    [Fact]
    public void OpenShop_PutsTheHudAndTheControlsLineAside_SoNothingShowsThroughItsPanels_AndClosingBringsThemBack()
    {
        using var game = ShopFixture.FreeRoam();
        string[] below = ["ControlsPanel", "MoneyPanel", "SkillShopButton"];
        // IsShown is also false for a name that does not exist, so this check is what gives the
        // hidden checks below their meaning.
        Assert.All(below, name => Assert.True(game.IsShown(name), name + " is shown in play"));

        game.PressShopKey();
        Assert.True(game.Shop().IsOpen);
        Assert.All(below, name => Assert.False(game.IsShown(name), name + " is put aside while the shop is open"));

        game.PressShopKey();
        Assert.All(below, name => Assert.True(game.IsShown(name), name + " is back after the shop"));
    }

    [Fact]
    public void Shop_StaysShut_WhileTheGameIsPausedOrADialogIsOpen()
    {
        using var game = ShopFixture.FreeRoam();
        game.Tap(Engine.Input.Key.Escape);
        Assert.True(game.IsShown("PauseDialog"));
        game.PressShopKey();
        Assert.False(game.Shop().IsOpen);

        game.Tap(Engine.Input.Key.Escape);
        Assert.False(game.IsShown("PauseDialog"));
        // Switched on directly, without winning a level, since only an open dialog matters here.
        game.Object("WinDialog").SetActive(true);
        game.PressShopKey();
        Assert.False(game.Shop().IsOpen);

        game.Object("WinDialog").SetActive(false);
        // The same key now works, so the two refusals came from the dialogs and not from a dead
        // key.
        game.PressShopKey();
        Assert.True(game.Shop().IsOpen);
    }

    [Fact]
    public void Suits_AreSevenDistinctTextures_EachWithItsOwnName()
    {
        var textures = HeroSuit.Textures;
        Assert.Equal(7, textures.Count);
        Assert.Equal(HeroSuit.All.Count, HeroSuit.All.Select(s => s.Title).Distinct().Count());
        for (var a = 0; a < textures.Count; a++)
        {
            // Starting at a + 1 compares each pair once and never a suit with itself: 21 pairs for
            // seven suits.
            for (var b = a + 1; b < textures.Count; b++)
            {
                // Small shade changes do not count: channel differences of 20, 20 and 20 sum to 60
                // and are ignored, while 20, 20 and 21 count. More than a quarter of the pixels
                // must pass this.
                var differ = textures[a].Pixels.Zip(textures[b].Pixels).Count(p => Distance(p.First, p.Second) > 60);
                Assert.True(differ > textures[a].Pixels.Length / 4, $"{HeroSuit.All[a].Name} and {HeroSuit.All[b].Name} look alike ({differ} pixels differ)");
            }
        }
    }

    /// <summary>
    /// Sums the red, green and blue differences and leaves alpha out, so two colours that differ
    /// only in transparency are at distance 0.
    /// </summary>
    private static int Distance(Color32 a, Color32 b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
