/*
 * Tests the camera shake at two levels. The first theory puts the hero through a drop, a jump or a
 * blow in the free-roam scene and compares the shake's peak with the setting; the second feeds
 * fall speeds straight to HeroShake.LandingShake.
 */
using System.Numerics;
using Vellix.Engine.Physics;
using Vellix.Game.Hero;
using Vellix.Game.Tests.Support;
using Vellix.Kit.Camera;
using Vellix.Kit.Characters;

namespace Vellix.Game.Tests.Hero;

/// <summary>The view's shake in free roam: hard landings and blows shake it, a plain jump does not, and the setting switches it.</summary>
public sealed class HeroShakeTests
{
    public enum Event
    {
        Drop,
        Jump,
        Blow,
    }

    [Theory]
    [InlineData(Event.Drop, true, true)]
    [InlineData(Event.Drop, false, false)]
    [InlineData(Event.Jump, true, false)]
    [InlineData(Event.Blow, true, true)]
    [InlineData(Event.Blow, false, false)]
    public void View_ShakesOnHardLandingsAndBlows_OnlyWhileTheSettingIsOn(Event what, bool settingOn, bool shakes)
    {
        using var game = new GameFixture();
        game.Load("FreeRoam");
        game.Frames(10);
        FeelSettings.For(game.Runtime).CameraShake = settingOn;
        var hero = game.Object("VellixMan");
        var body = hero.GetComponent<Rigidbody>()!;
        var shake = game.Object("Main Camera").GetComponent<CameraShake>()!;

        switch (what)
        {
            case Event.Drop:
                // About 25 m up: a roof's height, landing at over 20 m/s.
                body.Position += new Vector3(0f, 25f, 0f);
                // Clears any speed left over, so the fall starts from rest.
                body.Velocity = Vector3.Zero;
                break;
            case Event.Jump:
                body.Velocity = new Vector3(0f, 6.5f, 0f);
                break;
            case Event.Blow:
                hero.GetComponent<CharacterHealth>()!.TakeDamage(10f, body.Position + Vector3.UnitX);
                break;
        }

        // Keeps the peak, because the shake has died down again by the end of the 4 s and its last
        // value would tell nothing.
        var most = 0f;
        for (var t = 0f; t < 4f; t += GameFixture.FrameTime)
        {
            game.Frame();
            most = MathF.Max(most, shake.Amount);
        }

        Assert.Equal(shakes, most > 0f);
        Assert.False(shake.IsShaking, "a shake is short");
        // Being grounded shows that the jump or drop did end in a landing, so a result of no shake
        // can't come from a hero still in the air.
        Assert.True(hero.GetComponent<Kit.Controller.ThirdPersonController>()!.IsGrounded);
    }

    [Theory]
    [InlineData(6.5f, 0f)]     // a plain jump lands at its take-off speed
    [InlineData(11f, 0f)]
    [InlineData(12f, 0.33f)]
    [InlineData(26f, 0.75f)]
    [InlineData(60f, 0.75f)]
    [InlineData(float.NaN, 0f)]
    public void LandingShake_GrowsFromTheHardLandingSpeed_UpToTheHeaviest(float fallSpeed, float expected)
    {
        // Compares to two decimals. The rows place the threshold between 11 and 12, hold the
        // result at 0.75 from 26 up, and require 0 for NaN.
        Assert.Equal(expected, new HeroShake().LandingShake(fallSpeed), 2);
    }
}
