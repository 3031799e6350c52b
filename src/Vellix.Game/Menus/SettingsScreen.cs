using Vellix.Engine.Audio;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.UI;
using Vellix.Game.Audio;

namespace Vellix.Game.Menus;

/// <summary>
/// The settings screen over the main menu or the pause dialog: one page of rows per section of
/// the <see cref="OptionsBoard"/>, tabs to switch pages, and Back (Esc) to close. A change goes to
/// the board at once, which saves and applies it; while open, the rows follow values changed
/// elsewhere (F11 switching full screen).
/// </summary>
public sealed class SettingsScreen : Component
{
    /// <summary>Real seconds between two volume previews, so dragging a slider does not rattle.</summary>
    private const float PreviewGap = 0.15f;

    /// <summary>What opens and closes.</summary>
    public SceneObject? Dialog;

    /// <summary>One page per section, in the board's order.</summary>
    public List<SceneObject> Pages = [];

    public List<Button> Tabs = [];

    public List<SettingsRow> Rows = [];

    /// <summary>Plays the preview of a volume change.</summary>
    public AudioSource? Preview;

    public Button? BackButton;

    /// <summary>The face of the tab of the page shown, and of the others.</summary>
    public Color ShownTabColor = Color.White;

    public Color TabColor = Color.White;

    private float _lastPreview = float.NegativeInfinity;

    // Keys and pad need a focused control to start from. The tab is focused in the update after
    // opening: the click that opened the screen came before its layout, which focus needs.
    private bool _focusTab;

    /// <summary>The index of the page shown.</summary>
    public int Page { get; private set; }

    public bool IsOpen => Dialog is { ActiveSelf: true };

    public void Open()
    {
        Runtime.Log.Info("Settings opened.");
        Dialog?.SetActive(true);
        ShowPage(Page);
        Refresh();
        _focusTab = true;
    }

    public void Close()
    {
        if (IsOpen)
        {
            Runtime.Log.Info("Settings closed.");
        }

        Dialog?.SetActive(false);
    }

    public void ShowPage(int page)
    {
        if (Pages.Count == 0)
        {
            return;
        }

        Page = Math.Clamp(page, 0, Pages.Count - 1);
        for (var i = 0; i < Pages.Count; i++)
        {
            Pages[i].SetActive(i == Page);
        }

        for (var i = 0; i < Tabs.Count; i++)
        {
            if (Tabs[i].GetComponent<Image>() is { } face)
            {
                face.Color = i == Page ? ShownTabColor : TabColor;
            }
        }
    }

    /// <summary>Called by a row's control with the value the player chose.</summary>
    public void Choose(SettingsRow row, float value)
    {
        OptionsBoard.For(Runtime).Change(row.Item, value);
        row.Show();
        if (row.Item.Key.EndsWith("Volume", StringComparison.Ordinal) && Preview is not null && Time.UnscaledTime - _lastPreview >= PreviewGap)
        {
            _lastPreview = Time.UnscaledTime;
            Preview.PlayOneShot(GameSounds.Click);
        }
    }

    protected override void OnUpdate()
    {
        if (!IsOpen)
        {
            return;
        }

        if (_focusTab && Tabs.Count > 0)
        {
            _focusTab = false;
            Runtime.Ui.Focus(Tabs[Page]);
        }

        Refresh();
    }

    private void Refresh()
    {
        foreach (var row in Rows)
        {
            row.Show();
        }
    }
}
