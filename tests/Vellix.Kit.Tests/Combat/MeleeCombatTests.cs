/*
 * Checks the hero's punches end to end: simulated clicks go in through the test world, and the
 * results are read from health values, death events, knock-back and the punch index. Duel builds a
 * ground, a hero and a thug facing each other, and DuelUnderAHud adds UI to that same duel. Combo
 * and ClickAt then feed the input and advance time, because a punch starts and lands over several
 * frames and not at the click. The returned world must be disposed by the test that asked for it.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.UI;
using Vellix.Kit.Ai;
using Vellix.Kit.Camera;
using Vellix.Kit.Characters;
using Vellix.Kit.Combat;

namespace Vellix.Kit.Tests.Combat;

public sealed class MeleeCombatTests
{
    /// <summary>
    /// The scene delegate fills the captured locals, so they hold null until the world has been
    /// constructed. The hero stands at the origin with yaw 0 and the thug at +Z with yaw 180, which
    /// puts them face to face. A gap of 1.1 is within punching reach; tests that need a miss pass 4
    /// or 6. The optional build step runs last, so it can rely on both characters existing.
    /// </summary>
    private static (TestWorld World, SceneObject Hero, SceneObject Thug) Duel(float gap = 1.1f, Action<Scene>? build = null)
    {
        SceneObject hero = null!;
        SceneObject thug = null!;
        var world = new TestWorld(scene =>
        {
            TestWorld.Ground(scene);
            hero = CharacterFactory.CreateHero(scene, new Vector3(0f, 0.02f, 0f), 0f);
            thug = CharacterFactory.CreateThug(scene, new Vector3(0f, 0.02f, gap), 180f);
            build?.Invoke(scene);
        });
        world.AdvanceSeconds(0.2f);
        return (world, hero, thug);
    }

    /// <summary>Three clicks, each a little into the punch before, as a player chains a combo.</summary>
    private static void Combo(TestWorld world)
    {
        for (var i = 0; i < 3; i++)
        {
            world.Click();
            world.AdvanceSeconds(0.2f);
        }

        // Gives the third punch time to land and finish, so that callers can assert at once and a
        // second Combo starts afresh.
        world.AdvanceSeconds(1f);
    }

    [Fact]
    public void ThreeHitCombo_KillsAThug_AndItsDeathEventFiresOnceWithTheThug()
    {
        // A single punch takes the thug from 30 to 20 in the tests below, so three hits of that
        // size bring it to exactly zero. The handlers are attached before the first click so that
        // no punch or death is missed.
        var (world, hero, thug) = Duel();
        using var _ = world;
        var deaths = new List<SceneObject>();
        var health = thug.GetComponent<CharacterHealth>()!;
        health.Died += deaths.Add;
        var landed = new List<int>();
        hero.GetComponent<MeleeCombatInput>()!.Landed += (punch, _) => landed.Add(punch);

        Combo(world);

        Assert.Equal([0, 1, 2], landed);
        Assert.True(health.IsDead);
        Assert.Equal([thug], deaths);
        Assert.Equal(EnemyAiState.Dead, thug.GetComponent<EnemyAi>()!.State);

        // Hitting the body again raises nothing more.
        Combo(world);
        Assert.Single(deaths);
    }

    /// <summary>
    /// The hero and a thug in reach, and a HUD with a button at the screen's centre + (300, 0)
    /// and a panel that catches the pointer at the centre − (300, 0).
    /// </summary>
    private static (TestWorld World, MeleeCombatInput Fists, CharacterHealth Thug, Button Button) DuelUnderAHud(Action onClick)
    {
        Button button = null!;
        var (world, hero, thug) = Duel(build: scene =>
        {
            // Both elements are 160 by 80. The button therefore covers x offsets 220 to 380 and
            // the panel -380 to -220, which leaves the screen centre free of either.
            var ui = new UiBuilder(scene);
            var canvas = ui.Canvas("Hud");
            button = ui.Button(canvas.SceneObject, "WebShootButton", UiPlace.Centered(new Vector2(160f, 80f), new Vector2(300f, 0f)), "Web", onClick);
            ui.Image(canvas.SceneObject, "Panel", UiPlace.Centered(new Vector2(160f, 80f), new Vector2(-300f, 0f)), new Color(0f, 0f, 0f, 0.5f)).RaycastTarget = true;
        });
        return (world, hero.GetComponent<MeleeCombatInput>()!, thug.GetComponent<CharacterHealth>()!, button);
    }

    /// <summary>Clicks at <paramref name="offset"/> from the screen's centre; returns whether a punch started.</summary>
    private static bool ClickAt(TestWorld world, MeleeCombatInput fists, Vector2 offset)
    {
        // The centre (640, 360) implies a 1280 by 720 screen; an offset of (300, 0) gives the
        // pointer position (940, 360). Time advances before the press so that the UI already sees
        // the pointer in its new place.
        world.Runtime.Input.SetPointerPosition(new Vector2(640f, 360f) + offset);
        world.Frames();
        var punched = false;
        world.Runtime.Input.SetPointerButton(0, true);
        world.Frames();
        // Punch indices start at 0, so a negative value means no punch is running. The index is
        // sampled repeatedly and the results are or-ed together, since a punch may start late or
        // be over before the loop ends.
        punched |= fists.CurrentPunch >= 0;
        world.Runtime.Input.SetPointerButton(0, false);
        for (var i = 0; i < 40; i++)
        {
            world.Frames();
            punched |= fists.CurrentPunch >= 0;
        }

        return punched;
    }

    [Theory]
    [InlineData("on a HUD button", false, 1)]
    [InlineData("on a greyed-out HUD button", false, 0)]
    [InlineData("on a panel that catches the pointer", false, 0)]
    [InlineData("beside the HUD button", true, 0)]
    [InlineData("where a hidden HUD button would be", true, 0)]
    public void ClickWithTheCursorFree_TheUiTakes_ThrowsNoPunch_AnyOtherClickDoes(string where, bool punches, int buttonClicks)
    {
        var clicks = 0;
        var (world, fists, thug, button) = DuelUnderAHud(() => clicks++);
        using var _ = world;

        // The cursor is free (a dialog is open, the intro runs): no mouse look.
        fists.Node.Find("CameraPivot")!.Owner.GetComponent<CameraPivot>()!.LookLocked = true;
        // The case texts double as switches: they are compared literally here and in the offset
        // choice below. Rewording one in the attribute alone would silently turn it into the plain
        // button case.
        button.Interactable = where != "on a greyed-out HUD button";
        button.SceneObject.SetActive(where != "where a hidden HUD button would be");
        var offset = where switch
        {
            "on a panel that catches the pointer" => new Vector2(-300f, 0f),
            "beside the HUD button" => Vector2.Zero,
            _ => new Vector2(300f, 0f),
        };

        Assert.Equal(punches, ClickAt(world, fists, offset));
        // Health backs up the punch index: 20 means one punch really landed, 30 means none did.
        Assert.Equal(punches ? 20f : 30f, thug.Health);
        Assert.Equal(buttonClicks, clicks);
    }

    [Fact]
    public void ClickWhileTheMouseLooksAround_IsAPunch_WhateverUiTheHiddenCursorRestsOn()
    {
        var (world, fists, thug, _) = DuelUnderAHud(() => { });
        using var _ = world;
        world.Frames();
        // Establishes the precondition that sets this test apart from the one above: the mouse is
        // captured for looking, so the panel at -300, which blocks a free cursor, must not swallow
        // the click.
        Assert.True(world.Runtime.Input.WantsPointerCapture);

        Assert.True(ClickAt(world, fists, new Vector2(-300f, 0f)));
        Assert.Equal(20f, thug.Health);
    }

    [Fact]
    public void Punch_KnocksTheThugBack_AndFlashesIt()
    {
        var (world, hero, thug) = Duel();
        using var _ = world;
        // With its AI off the thug does not walk by itself, so a change in Z comes from the punch.
        thug.GetComponent<EnemyAi>()!.Enabled = false;
        var rig = thug.GetComponent<Vellix.Kit.Rig.HumanoidRig>()!;
        var start = thug.Node.Position.Z;
        var flashed = false;

        world.Click();
        for (var i = 0; i < 30; i++)
        {
            world.Frames();
            // The flash is brief, so it is sampled along the way; a single check after the loop
            // could come too late.
            flashed |= rig.IsFlashing;
        }

        Assert.True(flashed);
        // The thug stands on the hero's +Z side, so being knocked away raises its Z.
        Assert.True(thug.Node.Position.Z > start + 0.15f, $"thug only moved to {thug.Node.Position.Z} from {start}");
        Assert.Equal(20f, thug.GetComponent<CharacterHealth>()!.Health);
    }

    [Fact]
    public void Punches_OutOfReachOrSwitchedOff_DoNoDamage()
    {
        var (world, hero, thug) = Duel(gap: 4f);
        using var _ = world;
        // Without this the thug could walk into reach and spoil the distance case.
        thug.GetComponent<EnemyAi>()!.Enabled = false;
        var health = thug.GetComponent<CharacterHealth>()!;

        Combo(world);
        Assert.Equal(30f, health.Health);

        // Moves the thug to the gap at which punches land in the other tests, so only the disabled
        // component can explain the missing damage.
        thug.Node.Position = new Vector3(0f, 0.02f, 1.1f);
        hero.GetComponent<MeleeCombatInput>()!.Enabled = false;
        world.Frames(2);
        Combo(world);
        Assert.Equal(30f, health.Health);
    }

    [Fact]
    public void AHeroPunch_NeverHurtsTheHero()
    {
        // The thug is out of reach with its AI off, leaving the hero's own punch as the one thing
        // that could lower the hero's health.
        var (world, hero, thug) = Duel(gap: 6f);
        using var _ = world;
        thug.GetComponent<EnemyAi>()!.Enabled = false;

        Combo(world);

        Assert.Equal(100f, hero.GetComponent<CharacterHealth>()!.Health);
    }
}
