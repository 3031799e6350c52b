using Vellix.Engine.Animation;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.UI;

namespace Vellix.Game.FreeRoam;

/// <summary>
/// The floating-message template's component. Its lifetime is the clip its animator plays on
/// layer 0: the clip lifts and fades the message, the code only removes it when the clip is done.
/// </summary>
public sealed class FloatingText : Component
{
    public Animator? anim;
    public TextLabel? FloatText;

    /// <summary>Called in the frame the copy is made, before its first frame.</summary>
    public void SetTextInfo(string text, Color color)
    {
        if (FloatText is not null)
        {
            FloatText.Text = text;
            FloatText.Color = color;
        }
    }

    protected override void OnStart()
    {
        if (anim?.GetCurrentClip(0) is { } clip)
        {
            Scene.Destroy(SceneObject, clip.Length);
        }
    }
}
