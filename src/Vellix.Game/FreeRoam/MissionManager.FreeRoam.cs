using System.Collections;
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;
using Vellix.Engine.Timing;
using Vellix.Engine.UI;
using Vellix.Game.Ads;
using Vellix.Game.FreeRoam;
using Vellix.Game.Hero;
using Vellix.Game.Levels;
using Vellix.Kit.Camera;
using Vellix.Kit.Minimap;

namespace Vellix.Game.Progress;

/// <summary>
/// What the free-roam missions share through the manager: the hero and its carry point, the
/// hospital, the follow camera, the mission lock, the web-shot offer, floating messages, the
/// minimap focus, the comeback of finished missions and the guarded ad and analytics calls.
/// </summary>
public partial class MissionManager
{
    public SceneObject? Player;
    public SceneObject? PlayerPickUpPoint;
    public bool Animating;
    public bool InMission;
    public bool IsMissionMode;
    public TextLabel? AlertTxt;
    public FollowCamera? Cam;
    public Hospital? hospital;
    public FloatingText? PopUpText;
    public SceneObject? Canvas;
    public int WebShootCost = 2000;
    public int RewardedMoney = 50;
    public int DoubleRewardAmount;

    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color White = new(1f, 1f, 1f, 1f);

    /// <summary>Shows <paramref name="text"/> over the screen point of <paramref name="location"/>; the copy removes itself when its clip has played.</summary>
    public void POP_Text(string text, SceneObject location, Color color)
    {
        var copy = Scene.Instantiate(PopUpText!.SceneObject);
        var screen = Camera.Main(Scene)?.WorldToScreenPoint(location.Node.Position) ?? Vector3.Zero;
        copy.Node.SetParent(Canvas!.Node, keepWorldPlacement: false);

        // The canvas lays out in its own pixels, which are screen pixels scaled to its reference size.
        var scale = Canvas.GetComponent<Engine.UI.Canvas>()?.ScaleFor(Runtime.Ui.ScreenSize) ?? 1f;
        copy.Node.LocalPosition = new Vector3(screen.X / scale, screen.Y / scale, 0f);
        copy.GetComponent<FloatingText>()!.SetTextInfo(text, color);
    }

    /// <summary>Focus true hides every minimap marker but <paramref name="Marker"/>; false shows them all again.</summary>
    public void MapFocus(MinimapMarker? Marker, bool focus)
    {
        // Copied first: hiding a marker never changes the registry, but a caller's marker might.
        foreach (var marker in MinimapMarker.InScene(Scene).ToArray())
        {
            if (!focus)
            {
                marker.IsActive = true;
                marker.Show();
            }
            else if (marker != Marker)
            {
                marker.IsActive = false;
                marker.Hide();
            }
        }
    }

    public void Reactive(SceneObject obj, float time) => StartRoutine(ReactiveRoutine(obj, time));

    /// <summary>Brings a finished mission object back after <paramref name="time"/> seconds of game time; runs on the manager, so it outlives the mission's own deactivation.</summary>
    internal IEnumerator ReactiveRoutine(SceneObject obj, float time)
    {
        var info = obj.GetComponent<Missions>()?.MissionInfo;
        Runtime.Log.Info(info + " ReactivateCall");
        yield return Wait.Seconds(time);
        obj.SetActive(true);
        if (obj.GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } mesh)
        {
            mesh.Enabled = true;
        }

        if (obj.GetComponentInChildren<BoxCollider>(includeInactive: true) is { } box)
        {
            box.Enabled = true;
        }

        Runtime.Log.Info(info + " Reactivate");
    }

    public void BuyWebShoots()
    {
        if (Runtime.Store.GetInt(ProgressKeys.Money) < WebShootCost)
        {
            POP_Text("Not Enought Money", Player!, Red);
            return;
        }

        ShowLearned();
        POP_Text("Congratulations Learned Web Shoots", Player!, Green);
        UIManager1.Instance?.WebShootButton?.SceneObject.SetActive(true);
        Runtime.Store.SetInt(ProgressKeys.CanWebShoots, 1);
        Player!.GetComponent<VellixManController>()?.SkillUnlock();
        Money(-WebShootCost);
        GoogleAnalytic("Buy Web Shoots");
    }

    public void RewardedVideoMoney()
    {
    }

    public void DoubleRewardedVideoMoney()
    {
    }

    public void addCall()
    {
        try
        {
            AddsCalling.Show_Ads(Runtime);
            Runtime.Log.Info("AddShowing");
        }
        catch (Exception)
        {
            // An ad that fails costs the player nothing and is not worth a line.
        }
    }

    public void GoogleAnalytic(string Msg)
    {
        try
        {
            Runtime.Services.Analytics.LogScreen(Msg);
            Runtime.Log.Info(Msg);
        }
        catch (Exception)
        {
            Runtime.Log.Info("Analytic Error");
        }
    }

    private void SkillCheck()
    {
        if (Runtime.Store.GetInt(ProgressKeys.CanWebShoots) == 1)
        {
            ShowLearned();
            return;
        }

        if (UIManager1.Instance?.WebShootsCashing?.GetComponentInChildren<TextLabel>(includeInactive: true) is { } tag)
        {
            tag.Text = "$" + WebShootCost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private static void ShowLearned()
    {
        var ui = UIManager1.Instance;
        if (ui?.WebShootsBuyButton is { } button)
        {
            if (button.GetComponent<Image>() is { } image)
            {
                image.Color = Green;
            }

            button.Interactable = false;
            if (button.GetComponentInChildren<TextLabel>(includeInactive: true) is { } label)
            {
                label.Text = "Learned";
                label.FontSize = 12;
            }
        }

        ui?.WebShootsCashing?.SetActive(false);
    }
}
