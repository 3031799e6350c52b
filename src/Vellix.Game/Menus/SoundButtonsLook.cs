using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.UI;

namespace Vellix.Game.Menus;

/// <summary>
/// Lights up whichever of the main menu's Sound On and Sound Off buttons matches the listener
/// volume right now, so the pair shows the real setting however it was last changed.
/// </summary>
public sealed class SoundButtonsLook : Component
{
    public Image? OnFace;
    public Image? OffFace;
    public Color ActiveColor = new(0.82f, 0.12f, 0.18f, 0.97f);
    public Color IdleColor = new(0.3f, 0.33f, 0.42f, 0.97f);

    /// <summary>True while the sound is on, as of the last per-frame step.</summary>
    public bool ShowsSoundOn { get; private set; }

    protected override void OnUpdate()
    {
        ShowsSoundOn = Runtime.Audio.ListenerVolume > 0f;
        if (OnFace is not null)
        {
            OnFace.Color = ShowsSoundOn ? ActiveColor : IdleColor;
        }

        if (OffFace is not null)
        {
            OffFace.Color = ShowsSoundOn ? IdleColor : ActiveColor;
        }
    }
}
