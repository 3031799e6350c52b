using System.Numerics;
using Vellix.Game.Levels;
using Vellix.Kit.Characters;
using Vellix.Kit.Controller;

namespace Vellix.Game.Tests.Support;

/// <summary>
/// Plays a story level the way a player does, through the virtual axes and buttons only: it skips
/// the intro, closes the help, then runs toward whatever the pointer arrow points at, swings
/// through rings high over the street and punches every thug of an enemy group; carries, throws
/// and chases go by <see cref="ObjectiveTactics"/>.
/// Stops when a result dialog opens.
/// </summary>
internal sealed class ScriptedPlayer(GameFixture game)
{
    /// <summary>A ring this far above the ground under it is swung through, not walked.</summary>
    private const float AirGap = 3f;

    private bool _punchHeld;
    private Vector3 _lastPosition;
    private float _stuckSeconds;
    private float _swingReadySeconds;

    /// <summary>Plays the running level until it ends; returns the name of the dialog that opened.</summary>
    public string PlayLevel(float maxSeconds)
    {
        game.RunUntil(() => game.IsShown("SkipIntroButton"), 2f, "the skip-intro button");
        game.Click("SkipIntroButton");
        if (game.IsShown("HelpDialog"))
        {
            game.Click("OkButton");
        }

        var frames = (int)(maxSeconds / GameFixture.FrameTime);
        for (var i = 0; i < frames; i++)
        {
            foreach (var result in (string[])["WinDialog", "FreeRoamUnlockDialog", "LoseDialog"])
            {
                if (game.IsShown(result))
                {
                    Release();
                    return result == "LoseDialog" ? $"{result} at objective {GameManager.instance?.currentObjective}, hero at {game.Scene.Find("VellixMan")?.Node.Position}" : result;
                }
            }

            Steer();
            game.Frame();
        }

        Release();
        return "nothing";
    }

    private void Steer()
    {
        var input = game.Runtime.Input;
        var manager = GameManager.instance;
        var hero = game.Scene.Find("VellixMan");
        if (manager is null || hero is null || manager.currentObjective < 0 || manager.currentObjective >= manager.objectives.Length)
        {
            Release();
            return;
        }

        var objective = manager.objectives[manager.currentObjective];
        var heroPosition = hero.Node.Position;
        var goal = objective.Node.Position;
        var fighting = false;
        var thugs = objective.GetComponentsInChildren<CharacterHealth>().Where(h => !h.IsDead).ToArray();
        if (thugs.Length > 0)
        {
            var nearest = thugs.MinBy(t => Vector3.DistanceSquared(t.Node.Position, heroPosition))!;
            goal = nearest.Node.Position;
            fighting = Flat(goal - heroPosition).Length() < 1.6f;
        }
        else if (ObjectiveTactics.GoalFor(objective, heroPosition) is { } prop)
        {
            goal = prop;
        }
        else if (objective.GetComponent<Rings>() is null)
        {
            // A beaten group waits for its re-check; stand still.
            Release();
            return;
        }

        var camera = hero.GetComponent<ThirdPersonController>()!.ViewNode!;
        var yaw = camera.EulerAngles.Y * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var toward = Flat(goal - heroPosition);
        var direction = toward.Length() > 0.2f && !fighting ? Vector3.Normalize(toward) : Vector3.Zero;
        input.SetAxis("Vertical", Vector3.Dot(direction, forward));
        input.SetAxis("Horizontal", Vector3.Dot(direction, right));
        input.SetButton("Run", direction != Vector3.Zero);

        // Click (punch) on every other frame while a thug is in reach.
        _punchHeld = fighting && !_punchHeld;
        input.SetPointerButton(0, _punchHeld);

        // Hop over whatever holds the hero up for a second.
        var moved = Flat(heroPosition - _lastPosition).Length();
        _lastPosition = heroPosition;
        _stuckSeconds = direction != Vector3.Zero && moved < 0.02f ? _stuckSeconds + GameFixture.FrameTime : 0f;
        var press = _stuckSeconds > 1f;

        // A ring high over the street: run off the deck and swing, pressing a beat after each
        // swing becomes possible, as long as the ring is ahead and not below the hero (each
        // swing climbs, so one more from above it would carry the hero over it).
        if (objective.GetComponent<Rings>() is not null && IsAirRing(goal) && goal.Z > heroPosition.Z - 2f && heroPosition.Y + 1f < goal.Y)
        {
            var web = hero.GetComponent<Vellix.Game.Hero.VellixManController>()!;
            var airborne = !hero.GetComponent<ThirdPersonController>()!.IsGrounded;
            _swingReadySeconds = web.canSwing && airborne ? _swingReadySeconds + GameFixture.FrameTime : 0f;
            press |= _swingReadySeconds >= 0.15f;
        }
        else
        {
            _swingReadySeconds = 0f;
        }

        input.SetButton("X", press && !input.GetButton("X"));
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

    private bool IsAirRing(Vector3 centre) =>
        !game.Scene.Physics.Raycast(centre, -Vector3.UnitY, AirGap, out _);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
