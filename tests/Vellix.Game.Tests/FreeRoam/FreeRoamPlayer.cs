using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Game.FreeRoam;
using Vellix.Game.Progress;
using Vellix.Game.Tests.Support;
using Vellix.Kit.Characters;
using Vellix.Kit.Controller;

namespace Vellix.Game.Tests.FreeRoam;

/// <summary>
/// Plays free roam the way a player does, through the virtual axes and buttons only: it runs
/// along the streets from corner to corner, waits out a mission's reveal, punches thugs and
/// presses the pick-up button.
/// </summary>
internal sealed class FreeRoamPlayer(GameFixture game)
{
    private bool _punchHeld;
    private Vector3 _lastPosition;
    private float _stuckSeconds;

    private SceneObject Hero => game.Object("VellixMan");

    /// <summary>Runs through each point in turn (the corners of a route along the streets).</summary>
    public void RunAlong(float maxSeconds, params Vector3[] route)
    {
        var frames = (int)(maxSeconds / GameFixture.FrameTime);
        var leg = 0;
        for (var i = 0; i < frames && leg < route.Length; i++)
        {
            if (Flat(route[leg] - Hero.Node.Position).Length() < 1.2f)
            {
                leg++;
                continue;
            }

            Steer(route[leg], fighting: false);
            game.Frame();
        }

        Release();
        Assert.True(leg == route.Length, $"The hero did not get to {(leg < route.Length ? route[leg] : default)}; it stands at {Hero.Node.Position}.");
    }

    /// <summary>Stands still while the reveal of a started mission holds the camera.</summary>
    public void WaitOutTheReveal()
    {
        Release();
        game.Frame();
        game.RunUntil(() => !MissionManager.Instance!.Animating, 8f, "the reveal's end");
    }

    /// <summary>Punches the nearest thug still standing until the hunt's run is over.</summary>
    public void Fight(ThugsHunt hunt, float maxSeconds)
    {
        var frames = (int)(maxSeconds / GameFixture.FrameTime);
        for (var i = 0; i < frames && hunt.Playing; i++)
        {
            var standing = hunt.Thugs.Where(t => t is { IsDestroyed: false } && t.GetComponent<CharacterHealth>() is { IsDead: false }).ToArray();
            if (standing.Length == 0)
            {
                Release();
                game.Frame();
                continue;
            }

            var nearest = standing.MinBy(t => Vector3.DistanceSquared(t!.Node.Position, Hero.Node.Position))!;
            Steer(nearest.Node.Position, Flat(nearest.Node.Position - Hero.Node.Position).Length() < 1.6f);
            game.Frame();
        }

        Release();
        Assert.False(hunt.Playing, $"The hunt is still on after {maxSeconds} s with {hunt.ThugsStanding} thugs standing.");
    }

    /// <summary>Presses the pick-up button's key (E, or Y on a pad).</summary>
    public void PressPickUp()
    {
        var input = game.Runtime.Input;
        input.SetButton("PickUp", true);
        game.Frame();
        input.SetButton("PickUp", false);
        game.Frame();
    }

    private void Steer(Vector3 goal, bool fighting)
    {
        var input = game.Runtime.Input;
        var hero = Hero;
        var camera = hero.GetComponent<ThirdPersonController>()!.ViewNode!;
        var yaw = camera.EulerAngles.Y * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var toward = Flat(goal - hero.Node.Position);
        var direction = toward.Length() > 0.2f ? Vector3.Normalize(toward) : Vector3.Zero;

        // In reach of a thug: turn to face it with a nudge, and punch on every other frame.
        var speed = fighting ? 0.15f : 1f;
        input.SetAxis("Vertical", Vector3.Dot(direction, forward) * speed);
        input.SetAxis("Horizontal", Vector3.Dot(direction, right) * speed);
        input.SetButton("Run", !fighting && direction != Vector3.Zero);
        _punchHeld = fighting && !_punchHeld;
        input.SetPointerButton(0, _punchHeld);

        // Hop over whatever holds the hero up for a second.
        var moved = Flat(hero.Node.Position - _lastPosition).Length();
        _lastPosition = hero.Node.Position;
        _stuckSeconds = !fighting && direction != Vector3.Zero && moved < 0.02f ? _stuckSeconds + GameFixture.FrameTime : 0f;
        input.SetButton("X", _stuckSeconds > 1f && !input.GetButton("X"));
    }

    private void Release()
    {
        var input = game.Runtime.Input;
        input.SetAxis("Vertical", 0f);
        input.SetAxis("Horizontal", 0f);
        input.SetPointerButton(0, false);
        input.SetButton("Run", false);
        input.SetButton("X", false);
        _punchHeld = false;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
