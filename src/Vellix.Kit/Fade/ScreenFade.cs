using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.UI;

namespace Vellix.Kit.Fade;

/// <summary>
/// The scene's screen fade: a full-screen image on a canvas drawn over the world and the HUD; only
/// the dialogs on <see cref="DialogSortOrder"/> canvases draw above it. Fading
/// in covers the screen with <see cref="FadeColor"/>; fading out shows the scene again.
/// </summary>
/// <remarks>
/// Fades run in game time, like the delayed calls the game pairs them with ("fade in over 1 s,
/// then in 2 s swap the objects"), so a paused game holds a fade where it is. A new fade starts
/// from the current cover, so a fade out that interrupts a fade in does not jump.
/// </remarks>
public sealed class ScreenFade : Component
{
    /// <summary>Sort order of the fade's canvas: above every other canvas of the game.</summary>
    public const int CanvasSortOrder = 10_000;

    /// <summary>
    /// Sort order for the dialogs a player must answer (pause, results, help): above the fade, so
    /// pausing in the middle of a fade still shows the menu instead of a black screen.
    /// </summary>
    public const int DialogSortOrder = CanvasSortOrder + 100;

    private static readonly SingletonSlot<ScreenFade> Slot = new();

    /// <summary>The colour the screen fades to.</summary>
    public Color FadeColor = Color.Black;

    /// <summary>The full-screen image that draws the cover.</summary>
    public Image? Overlay;

    [Copied] private float _alpha;
    private float _from;
    private float _to;
    private float _duration;
    private float _elapsed;
    private bool _running;

    /// <summary>The scene's fade, or null when its scene is gone or there is none.</summary>
    public static ScreenFade? Instance => Slot.Value;

    /// <summary>How much of the screen is covered, 0 (clear) to 1 (covered).</summary>
    public float Alpha => _alpha;

    /// <summary>True while a fade is under way.</summary>
    public bool IsFading => _running;

    /// <summary>Makes the fade's canvas and overlay in <paramref name="scene"/>; the scene builders call this once.</summary>
    public static ScreenFade Create(Scene scene)
    {
        var root = scene.CreateObject("ScreenFade");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;
        var cover = scene.CreateObject("Cover", root.Node);
        cover.AddComponent<RectNode>().Stretch();
        var image = cover.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Color = Color.Clear;
        var fade = root.AddComponent<ScreenFade>();
        fade.Overlay = image;
        return fade;
    }

    /// <summary>Covers the screen over <paramref name="duration"/> seconds of game time (at once for 0 or less).</summary>
    public void FadeIn(float duration) => Begin(1f, duration);

    /// <summary>Uncovers the screen over <paramref name="duration"/> seconds of game time (at once for 0 or less).</summary>
    public void FadeOut(float duration) => Begin(0f, duration);

    protected override void OnCreate()
    {
        Slot.Set(this);
        Draw();
    }

    protected override void OnDestroy()
    {
        Slot.Clear(this);
    }

    protected override void OnUpdate()
    {
        if (!_running)
        {
            return;
        }

        _elapsed += Time.DeltaTime;
        var t = _duration <= 0f ? 1f : Math.Clamp(_elapsed / _duration, 0f, 1f);
        _alpha = _from + (_to - _from) * t;
        if (t >= 1f)
        {
            _running = false;
        }

        Draw();
    }

    private void Begin(float to, float duration)
    {
        _from = _alpha;
        _to = to;
        _duration = float.IsNaN(duration) ? 0f : duration;
        _elapsed = 0f;
        _running = true;
        if (_duration <= 0f)
        {
            _alpha = to;
            _running = false;
            Draw();
        }
    }

    private void Draw()
    {
        if (Overlay is null)
        {
            return;
        }

        Overlay.Color = FadeColor.WithAlpha(FadeColor.A * _alpha);
        Overlay.Enabled = _alpha > 0f;
    }
}
