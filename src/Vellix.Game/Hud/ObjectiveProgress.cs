using System.Globalization;
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.UI;
using Vellix.Game.Levels;
using Vellix.Kit.Characters;

namespace Vellix.Game.Hud;

/// <summary>
/// How far along a level's chain the player is, on the HUD: rings passed and left, enemies left
/// in the group being fought, the distance to the active objective next to the pointer arrow, and
/// a cue that swells and fades over the screen each time a ring is passed.
/// </summary>
/// <remarks>
/// It only reads the level's manager and the objectives it activates, in the per-frame step, and
/// writes labels; no rule of the chain depends on it. A label's text is only set when it changes.
/// </remarks>
public sealed class ObjectiveProgress : Component
{
    /// <summary>Seconds the ring cue stays on screen.</summary>
    public const float CueSeconds = 0.9f;

    /// <summary>"Rings 2 / 5 · Enemies left 3".</summary>
    public TextLabel? Tally;

    /// <summary>The distance label that rides beside the pointer arrow.</summary>
    public TextLabel? Distance;

    /// <summary>The cue shown on passing a ring.</summary>
    public TextLabel? Cue;

    private int _ringsPassed;
    private int _lastObjective = -1;
    private bool _lastWasRing;
    private float _cueLeft;
    private readonly List<CharacterHealth> _fighters = [];
    private (int Passed, int Rings, int Enemies) _shownTally = (-1, -1, -1);
    private (int Passed, int Rings) _shownCue = (-1, -1);
    private int _shownMetres = -1;

    /// <summary>Rings passed so far in this level.</summary>
    public int RingsPassed => _ringsPassed;

    /// <summary>Rings in the whole chain.</summary>
    public int RingCount { get; private set; }

    /// <summary>Living enemies in the active objective, or 0 when it is no fight.</summary>
    public int EnemiesLeft { get; private set; }

    /// <summary>Metres from the hero to the active objective, or −1 when there is none.</summary>
    public float MetresToGo { get; private set; } = -1f;

    /// <summary>True while the ring cue shows.</summary>
    public bool CueShowing => _cueLeft > 0f;

    protected override void OnUpdate()
    {
        var manager = SceneSingleton.Live(GameManager.instance);
        if (manager is null || manager.objectives.Length == 0)
        {
            Show(false);
            return;
        }

        var objectives = manager.objectives;
        RingCount = 0;
        foreach (var objective in objectives)
        {
            RingCount += objective.GetComponent<Rings>() is not null ? 1 : 0;
        }

        var current = manager.currentObjective;
        if (current != _lastObjective)
        {
            // The chain moved on: if it moved on from a ring, that ring was passed.
            if (_lastWasRing && current > _lastObjective)
            {
                _ringsPassed = Math.Min(RingCount, _ringsPassed + 1);
                _cueLeft = CueSeconds;
            }

            _lastObjective = current;
            _lastWasRing = current >= 0 && current < objectives.Length && objectives[current].GetComponent<Rings>() is not null;
        }

        var active = current >= 0 && current < objectives.Length ? objectives[current] : null;
        EnemiesLeft = active is null ? 0 : CountLiving(active);
        var controls = manager.controlles is null || manager.controlles.ActiveInHierarchy;
        Show(controls && active is not null);
        UpdateTally();
        UpdateDistance(manager, active);
        UpdateCue();
    }

    private int CountLiving(SceneObject objective)
    {
        objective.GetComponentsInChildren(_fighters);
        var living = 0;
        foreach (var fighter in _fighters)
        {
            living += !fighter.IsDead && !fighter.IsDestroyed ? 1 : 0;
        }

        _fighters.Clear();
        return living;
    }

    private void Show(bool on)
    {
        Tally?.SceneObject.SetActive(on && (RingCount > 0 || EnemiesLeft > 0));
        Distance?.SceneObject.SetActive(on && MetresToGo >= 0f);
        if (!on)
        {
            MetresToGo = -1f;
        }
    }

    private void UpdateTally()
    {
        // Built only when a figure changes: the HUD must not make garbage every frame.
        var tally = (_ringsPassed, RingCount, EnemiesLeft);
        if (Tally is null || tally == _shownTally)
        {
            return;
        }

        _shownTally = tally;
        var parts = new List<string>(2);
        if (RingCount > 0)
        {
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"Rings {_ringsPassed} / {RingCount}"));
        }

        if (EnemiesLeft > 0)
        {
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"Enemies left {EnemiesLeft}"));
        }

        Tally.Text = string.Join("  ·  ", parts);
    }

    private void UpdateDistance(GameManager manager, SceneObject? active)
    {
        if (active is null || manager.player is null || Distance is null)
        {
            MetresToGo = -1f;
            return;
        }

        var target = active.Node.Position;
        MetresToGo = Vector3.Distance(manager.player.Position, target);
        var metres = (int)MathF.Round(MetresToGo);
        if (metres != _shownMetres)
        {
            _shownMetres = metres;
            Distance.Text = string.Create(CultureInfo.InvariantCulture, $"{metres} m");
        }

        // Beside the arrow under the hero, on the side it points to.
        var anchor = manager.arrow is { } arrow ? arrow.Node.Position + (arrow.Node.Forward * 1.6f) : manager.player.Position;
        if (Camera.Main(Scene) is not { } camera || Distance.SceneObject.GetComponent<RectNode>() is not { } rect)
        {
            return;
        }

        var screen = camera.WorldToScreenPoint(anchor);
        var on = screen.Z > 0.1f;
        Distance.Enabled = on;
        var scale = Tally?.SceneObject.GetComponentInParent<Canvas>()?.ScaleFor(Runtime.Ui.ScreenSize) ?? 1f;
        rect.AnchoredPosition = new Vector2(screen.X / scale, screen.Y / scale);
    }

    private void UpdateCue()
    {
        if (Cue is null)
        {
            return;
        }

        if (_cueLeft <= 0f)
        {
            Cue.SceneObject.SetActive(false);
            return;
        }

        _cueLeft -= Time.DeltaTime;
        var k = 1f - Math.Clamp(_cueLeft / CueSeconds, 0f, 1f);
        Cue.SceneObject.SetActive(true);
        if (_shownCue != (_ringsPassed, RingCount))
        {
            _shownCue = (_ringsPassed, RingCount);
            Cue.Text = _ringsPassed >= RingCount && RingCount > 0 ? "All rings!" : string.Create(CultureInfo.InvariantCulture, $"Ring {_ringsPassed} / {RingCount}");
        }

        Cue.FontSize = (int)MathF.Round(44f + (22f * MathF.Sqrt(k)));
        var c = Cue.Color;
        Cue.Color = new Color(c.R, c.G, c.B, 1f - (k * k));
    }
}
