using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;

namespace Vellix.Desktop.TestHost;

/// <summary>At <see cref="AtSeconds"/> of game time: switches the late cube on, copies the template in beside it, repaints the corner green.</summary>
public sealed class FirstUseDirector : Component
{
    public const float AtSeconds = 0.5f;

    public SceneObject? Late;

    public Texture? Repainted;

    private bool _done;

    protected override void OnUpdate()
    {
        if (_done || Time.Time < AtSeconds)
        {
            return;
        }

        _done = true;
        Late?.SetActive(true);
        var template = Runtime.Templates.LoadAll(FirstUseScene.TemplateFolder)[0];
        Scene.Instantiate(template, new Vector3(2.6f, 0f, 0f), Quaternion.Identity);
        Repainted?.Fill(new Color32(0, 255, 0, 255));
        Runtime.Log.Info("First use: switched on, copied in, repainted.");
    }
}
