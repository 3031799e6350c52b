/*
 * Checks what MissionManager does outside the missions themselves: selling web shoots, floating
 * messages, filtering minimap markers and calling the analytics and advertising services. Each
 * test builds a MissionWorld, which loads a small scene and runs one frame, then calls the manager
 * directly or presses buttons. Results are read from the store, the UI, the log and the recorded
 * screens. Saved values have to go in through the world's save callback, because it runs before
 * the scene loads.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.UI;
using Vellix.Game.FreeRoam;
using Vellix.Game.Progress;
using Vellix.Game.Hud;
using Vellix.Game.Tests.Support;
using Vellix.Kit.Minimap;

namespace Vellix.Game.Tests.FreeRoam;

/// <summary>The web-shot offer, floating messages, the minimap focus and the guarded service calls of the mission manager.</summary>
public sealed class MissionManagerTests
{
    /// <summary>
    /// Builds a world without missions whose store already holds the money and the learned flag
    /// when the scene starts.
    /// </summary>
    private static MissionWorld WithShop(int money, int learned = 0) => new((_, _) => { }, save: s =>
    {
        s.SetInt(ProgressKeys.Money, money);
        s.SetInt(ProgressKeys.CanWebShoots, learned);
    });

    /// <summary>
    /// The price of 2000 shows in the second row, where 2500 leaves 500. The other rows sit on its
    /// edge: 2000 buys and leaves 0, while 1999 is refused and stays untouched.
    /// </summary>
    [Theory]
    [InlineData(2000, true, 0)]
    [InlineData(2500, true, 500)]
    [InlineData(1999, false, 1999)]
    public void BuyWebShoots_NeedsTheFullPrice_AndAnExactBalanceIsEnough(int money, bool bought, int left)
    {
        using var world = WithShop(money);
        var ui = world.Ui;
        // The shop has to be opened first, since Press fails on a button that is not active.
        world.Press(world.Scene.FindComponents<Button>().First(b => b.Name == "SkillShopButton"));
        world.Press(ui.WebShootsBuyButton);

        Assert.Equal(left, world.Runtime.Store.GetInt(ProgressKeys.Money));
        Assert.Equal(bought ? 1 : 0, world.Runtime.Store.GetInt(ProgressKeys.CanWebShoots));
        // The world creates this button hidden, so finding it active proves that the purchase
        // switched it on.
        Assert.Equal(bought, ui.WebShootButton!.SceneObject.ActiveSelf);
        Assert.Equal(!bought, ui.WebShootsBuyButton!.Interactable);
        Assert.Equal(!bought, ui.WebShootsCashing!.ActiveSelf);
        Assert.Equal([bought ? "Congratulations Learned Web Shoots" : "Not Enought Money"], world.PopUps);
        var message = world.Scene.FindComponent<FloatingText>()!.FloatText!;
        // Alpha is set to 1 before comparing, because the message's clip animates it and only the
        // hue matters here.
        Assert.Equal(bought ? MissionManager.Green : MissionManager.Red, message.Color with { A = 1f });
        // Only a completed purchase is reported; a refused one leaves the recorder empty.
        Assert.Equal(bought ? ["Buy Web Shoots"] : [], world.Screens);
        Assert.Equal("$" + left, ui.Moneytxt!.Text);
    }

    /// <summary>
    /// Only a saved 1 counts as learned. The row with 2 shows that other non-zero values still
    /// bring up the offer.
    /// </summary>
    [Theory]
    [InlineData(1, "Learned", false)]
    [InlineData(0, "Buy", true)]
    [InlineData(2, "Buy", true)]
    public void SceneStart_ShowsTheOfferAsTheSavedFlagSays(int saved, string caption, bool offered)
    {
        using var world = WithShop(0, learned: saved);
        var button = world.Ui.WebShootsBuyButton!;
        // Inactive children are included because the shop has not been opened in this test.
        var label = button.GetComponentInChildren<TextLabel>(includeInactive: true)!;
        Assert.Equal(caption, label.Text);
        Assert.Equal(offered, button.Interactable);
        Assert.Equal(offered, world.Ui.WebShootsCashing!.ActiveSelf);
        if (offered)
        {
            Assert.Equal("$2000", world.Ui.WebShootsCashing.GetComponentInChildren<TextLabel>(includeInactive: true)!.Text);
        }
        else
        {
            Assert.Equal(12, label.FontSize);
            Assert.Equal(MissionManager.Green, button.GetComponent<Image>()!.Color);
        }
    }

    [Fact]
    public void FloatingMessage_SitsAtTheScreenPointOfItsAnchor_AndLivesExactlyItsClip()
    {
        SceneObject anchor = null!;
        using var world = new MissionWorld((w, scene) =>
        {
            anchor = scene.CreateObject("Anchor");
            // Four units ahead of the hero along Z and one up, in view of the camera that starts
            // behind the hero.
            anchor.Node.Position = w.Hero.Node.Position + new Vector3(0f, 1f, 4f);
        });
        // Taken before the message is made, so the times below count from its creation.
        var start = world.GameTime;
        world.Manager.POP_Text("Hello", anchor, MissionManager.White);
        var copy = world.Scene.FindComponent<FloatingText>()!;
        Assert.Same(world.Manager.Canvas!.Node, copy.Node.Parent);
        // Only X and Y are compared, as the Z of a screen point is depth and has no place on the
        // canvas.
        var screen = Engine.Rendering.Camera.Main(world.Scene)!.WorldToScreenPoint(anchor.Node.Position);
        Assert.Equal(new Vector2(screen.X, screen.Y), new Vector2(copy.Node.LocalPosition.X, copy.Node.LocalPosition.Y));
        Assert.Equal("Hello", copy.FloatText!.Text);

        // The clip alone moves it: it rises and fades away, and the copy goes when the clip ends.
        world.AdvanceTo(start + 0.2f);
        // The clip moves the label's parent inside the copy, so the rise is read from that node
        // and not from the copy's own position.
        var body = copy.FloatText.Node.Parent!;
        var lowLift = body.LocalPosition.Y;
        Assert.Equal(1f, copy.FloatText.Color.A);
        // The two checks bracket the end of the clip: 0.1 s before it the copy still exists,
        // nearly transparent, and 0.05 s after it the copy is destroyed.
        world.AdvanceTo(start + FreeRoamHud.PopUpSeconds - 0.1f);
        Assert.True(body.LocalPosition.Y > lowLift + 40f, "the message rises");
        Assert.True(copy.FloatText.Color.A < 0.2f, "the message fades");
        Assert.False(copy.SceneObject.IsDestroyed);
        world.AdvanceTo(start + FreeRoamHud.PopUpSeconds + 0.05f);
        Assert.True(copy.SceneObject.IsDestroyed);
    }

    [Fact]
    public void FloatingMessage_AnchoredBehindTheCamera_IsStillMade()
    {
        SceneObject anchor = null!;
        using var world = new MissionWorld((w, scene) =>
        {
            anchor = scene.CreateObject("Behind");
            // The anchor is 20 units further back along Z than the camera, so its projection gives
            // no point in view.
            anchor.Node.Position = w.Follow.Node.Position - new Vector3(0f, 0f, 20f);
        });
        world.Manager.POP_Text("Behind", anchor, MissionManager.Red);
        world.Manager.POP_Text("Twice", anchor, MissionManager.Red);
        // Both texts are present, so a second message on the same anchor does not replace the
        // first.
        Assert.Equal(["Behind", "Twice"], world.PopUps);
    }

    [Fact]
    public void MapFocus_HidesEveryOtherMarker_AndUnfocusShowsAllWhateverItIsGiven()
    {
        MinimapMarker a = null!, b = null!, c = null!;
        using var world = new MissionWorld((w, scene) =>
        {
            a = scene.CreateObject("A").AddComponent<MinimapMarker>();
            b = scene.CreateObject("B").AddComponent<MinimapMarker>();
            c = scene.CreateObject("C").AddComponent<MinimapMarker>();
        });
        var manager = world.Manager;
        // With true, only the given marker stays drawn.
        manager.MapFocus(b, true);
        Assert.Equal([false, true, false], new[] { a, b, c }.Select(m => m.IsDrawn));

        // With false the marker argument plays no part: passing A brings back B and C too.
        manager.MapFocus(a, false);
        Assert.All(new[] { a, b, c }, m => Assert.True(m.IsDrawn));

        // Null with true matches no marker, so all three are hidden.
        manager.MapFocus(null, true);
        Assert.All(new[] { a, b, c }, m => Assert.False(m.IsDrawn));
    }

    [Fact]
    public void ThrowingServices_AreAbsorbed_WithTheirFixedLines()
    {
        // The world rethrows component errors, so an exception that escaped the reporting
        // component would fail the test here.
        using var world = new MissionWorld((_, scene) => scene.CreateObject("Report").AddComponent<ForGoogleAnalyticsFreeRoam>(), analytics: new ThrowingAnalytics(), ads: new ThrowingAds());
        Assert.True(world.Log.Contains("AnalyticsFreeRoam"));
        world.Manager.GoogleAnalytic("Anything");
        world.Manager.addCall();
        Assert.True(world.Log.Contains("Analytic Error"));
        // The advertising line is logged only when the call succeeds, and the analytics line is a
        // fixed text that leaves out the screen name passed in.
        Assert.False(world.Log.Contains("AddShowing"));
        Assert.False(world.Log.Contains("Anything"));
    }

    [Fact]
    public void FreeRoamScreen_IsReportedOnce()
    {
        using var world = new MissionWorld((_, scene) => scene.CreateObject("Report").AddComponent<ForGoogleAnalyticsFreeRoam>());
        // Ten further frames would reveal a report repeated on update.
        world.Frames(10);
        Assert.Equal(["FreeRoam"], world.Screens);
        // With the default desktop advertising service the same call goes through and leaves its
        // line in the log.
        world.Manager.addCall();
        Assert.True(world.Log.Contains("AddShowing"));
    }
}
