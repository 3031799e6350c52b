using Vellix.Engine.Core;

namespace Vellix.Game.Menus;

/// <summary>
/// Says on screen when a page (rating, more games, privacy policy) could not be opened because no
/// browser started, so a press never seems to do nothing. The note stays a few seconds of real
/// time, paused game or not.
/// </summary>
public sealed class PageNotice : Component
{
    public const string Text = "No web browser could be opened for that page.";

    /// <summary>Real seconds the note stays up.</summary>
    public float ShowSeconds = 4f;

    /// <summary>The note that opens and closes.</summary>
    public SceneObject? Note;

    private float _shownAt = float.NegativeInfinity;
    private Engine.Services.IDeviceService? _device;

    protected override void OnEnable()
    {
        // A failing device must not take the scene down: then there is simply no note.
        try
        {
            _device = Runtime.Services.Device;
            _device.PageNotOpened += Show;
        }
        catch (Exception ex)
        {
            _device = null;
            Runtime.Log.Warning($"Page notice: the device gives no word of pages it could not open ({ex.Message}).");
        }
    }

    protected override void OnDisable()
    {
        try
        {
            if (_device is not null)
            {
                _device.PageNotOpened -= Show;
            }
        }
        catch (Exception ex)
        {
            Runtime.Log.Warning($"Page notice: {ex.Message}");
        }

        _device = null;
        Note?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (Note is { ActiveSelf: true } && Time.UnscaledTime - _shownAt >= ShowSeconds)
        {
            Note.SetActive(false);
        }
    }

    private void Show(string? address)
    {
        // An empty address is a page the build leaves out on purpose (a store flavour's policy).
        if (string.IsNullOrEmpty(address))
        {
            return;
        }

        _shownAt = Time.UnscaledTime;
        Note?.SetActive(true);
    }
}
