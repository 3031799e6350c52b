using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Input;

namespace Vellix.Engine.UI;

/// <summary>The keyboard and gamepad phase: focus moves, submit, slider steps and shortcut keys.</summary>
public sealed partial class UiSystem
{
    private readonly List<Key> _shortcutsDone = [];
    private readonly List<string> _inputShortcutsDone = [];

    private void ProcessKeys()
    {
        if (_focused is not null && !IsFocusable(_focused))
        {
            SetFocus(null);
        }

        var dir = Vector2.Zero;
        if (Pressed(UpButton, Key.Up))
        {
            dir = Vector2.UnitY;
        }
        else if (Pressed(DownButton, Key.Down))
        {
            dir = -Vector2.UnitY;
        }
        else if (Pressed(LeftButton, Key.Left))
        {
            dir = -Vector2.UnitX;
        }
        else if (Pressed(RightButton, Key.Right))
        {
            dir = Vector2.UnitX;
        }

        if (dir != Vector2.Zero)
        {
            if (_focused is Slider s && dir.Y == 0f)
            {
                var step = s.WholeNumbers ? 1f : (s.MaxValue - s.MinValue) / 10f;
                s.Value += step * dir.X;
            }
            else
            {
                SetFocus(_focused is null ? FirstFocusable() : NearestInDirection(_focused, dir) ?? _focused);
            }
        }

        _shortcutsDone.Clear();
        _inputShortcutsDone.Clear();
        var submit = Pressed(SubmitButton, Key.Enter);
        if (submit && _focused is Button fb)
        {
            // Enter went to the focused button; a button with Enter as its shortcut must not get it too.
            _shortcutsDone.Add(Key.Enter);
            fb.Click();
        }

        // With nothing focused, a pad's submit is Enter: it clicks the button that Enter would,
        // so a pad needs no trip through the focus to answer a prompt.
        ProcessShortcuts(submitIsEnter: submit && _focused is null);
    }

    private void ProcessShortcuts(bool submitIsEnter)
    {
        for (var i = _elements.Count - 1; i >= 0; i--)
        {
            if (_elements[i].Element is Button { Shortcut: { } key } b && !_shortcutsDone.Contains(key)
                && (_input.GetKeyDown(key) || (key == Key.Enter && submitIsEnter)) && IsFocusable(b))
            {
                // Only the topmost button with a key gets it, so a dialog's back button wins over the screen's below.
                _shortcutsDone.Add(key);
                b.Click();
            }
            else if (_elements[i].Element is Button { ShortcutInput: { } name } nb && !_inputShortcutsDone.Contains(name) && _input.GetButtonDown(name) && IsFocusable(nb))
            {
                _inputShortcutsDone.Add(name);
                nb.Click();
            }
        }
    }

    /// <summary>
    /// True when the player could click or focus <paramref name="element"/> as of this frame's UI
    /// pass: interactable, laid out, and on top at its centre (not under a dialog or an ad).
    /// </summary>
    public bool IsReachable(Component element)
    {
        ArgumentNullException.ThrowIfNull(element);
        return IsFocusable(element);
    }

    private bool Pressed(string button, Key key) => _input.GetButtonDown(button) || _input.GetKeyDown(key);

    /// <summary>Interactable, laid out, and on top at its own centre (not under a dialog).</summary>
    private bool IsFocusable(Component element)
    {
        if (!IsInteractable(element) || !TryGetRect(element, out var rect))
        {
            return false;
        }

        return TopHit(rect.Center, out _) == element;
    }

    /// <summary>The highest element on screen, leftmost among equals: where reading starts.</summary>
    private Component? FirstFocusable()
    {
        Component? best = null;
        var bestCenter = Vector2.Zero;
        foreach (var (e, r) in _elements)
        {
            if (!IsFocusable(e))
            {
                continue;
            }

            var c = r.Center;
            if (best is null || c.Y > bestCenter.Y + 0.5f || (MathF.Abs(c.Y - bestCenter.Y) <= 0.5f && c.X < bestCenter.X))
            {
                best = e;
                bestCenter = c;
            }
        }

        return best;
    }

    /// <summary>The closest focusable element whose centre lies toward <paramref name="dir"/>; sideways distance counts double.</summary>
    private Component? NearestInDirection(Component from, Vector2 dir)
    {
        if (!TryGetRect(from, out var fromRect))
        {
            return FirstFocusable();
        }

        var origin = fromRect.Center;
        Component? best = null;
        var bestScore = float.MaxValue;
        foreach (var (e, r) in _elements)
        {
            if (e == from || !IsFocusable(e))
            {
                continue;
            }

            var d = r.Center - origin;
            var along = Vector2.Dot(d, dir);
            if (along <= 0.5f)
            {
                continue;
            }

            var across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            var score = along + 2f * across;
            if (score < bestScore)
            {
                best = e;
                bestScore = score;
            }
        }

        return best;
    }
}
