/*
 * Runs a free-roam mission from offer to return. The hero entering the trigger volume puts the
 * mission on the shared panel, whose start button then calls MissionStart. A subclass such as
 * ThugsHunt decides when to call MissionComplete or MissionFailed. Both release the manager's
 * InMission lock, queue ReactiveRoutine on the manager and deactivate this object, and the routine
 * switches it back on after ReactiveTime.
 */
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;
using Vellix.Game.Levels;
using Vellix.Game.Progress;
using Vellix.Kit.Minimap;

namespace Vellix.Game.FreeRoam;

/// <summary>
/// A free-roam mission object: walking into its trigger volume offers the mission on the mission
/// panel; the kinds decide when it completes or fails. Its marker mesh is the first mesh renderer
/// of its hierarchy, its trigger volume the first box collider (on the object itself, so its
/// contact steps see the hero), and its minimap marker sits on the object.
/// </summary>
public class Missions : Component
{
    public int MissionRewardAmount = 100;
    public string MissionInfo = string.Empty;
    public float MissionRadiusArea;
    public bool Playing;
    /// <summary>
    /// Seconds of game time between the end of a run and the mission's return; 60 brings it back a
    /// minute later.
    /// </summary>
    public float ReactiveTime = 60f;

    /// <summary>The mission's own minimap marker.</summary>
    protected MinimapMarker? Marker => GetComponent<MinimapMarker>();

    public virtual void MissionShow(Collider other)
    {
        var ui = UIManager1.Instance!;
        ui.MissionPanel?.SetActive(true);
        if (ui.MissionInfoText is not null)
        {
            ui.MissionInfoText.Text = MissionInfo;
        }

        if (ui.MissionStartButton is { } start)
        {
            // The button is shared by the missions, so old listeners go first; otherwise one press
            // could start two of them.
            start.OnClick.RemoveAllListeners();
            start.OnClick.AddListener(MissionStart);
        }
    }

    public virtual void MissionExit(Collider other)
    {
        var ui = UIManager1.Instance!;
        ui.MissionPanel?.SetActive(false);
        // Without this the button would keep a mission the hero has walked away from.
        ui.MissionStartButton?.OnClick.RemoveAllListeners();
    }

    public virtual void MissionStart()
    {
        var manager = MissionManager.Instance!;
        Playing = true;
        UIManager1.Instance?.MissionPanel?.SetActive(false);
        // Hides the mesh and switches off the volume for the run; ReactiveRoutine enables both
        // again.
        SetMarkerParts(false);
        if (Marker is { } marker)
        {
            marker.IsActive = false;
        }

        manager.InMission = true;
        manager.MapFocus(Marker, true);
        manager.GoogleAnalytic(MissionInfo + " Start");
    }

    /// <summary>
    /// Deactivates the object at the end, so an override must set what the next OnEnable reads
    /// before calling this, as ThugsHunt does with Reinitialize.
    /// </summary>
    public virtual void MissionComplete()
    {
        var manager = MissionManager.Instance!;
        manager.Money(MissionRewardAmount);
        UIManager1.Instance?.gameWinDailog?.Owner.SetActive(true);
        Playing = false;
        Marker?.Hide();
        // Started on the manager because this object is about to go inactive.
        manager.StartRoutine(manager.ReactiveRoutine(SceneObject, ReactiveTime));
        manager.MapFocus(null, false);
        manager.InMission = false;
        manager.GoogleAnalytic(MissionInfo + " Complete");
        manager.addCall();
        SceneObject.SetActive(false);
    }

    public virtual void MissionFailed()
    {
        var manager = MissionManager.Instance!;
        manager.addCall();
        manager.StartRoutine(manager.ReactiveRoutine(SceneObject, ReactiveTime));
        Playing = false;
        manager.MapFocus(null, false);
        manager.InMission = false;
        SceneObject.SetActive(false);
        manager.GoogleAnalytic(MissionInfo + " Failed");
    }

    /// <summary>
    /// Undoes the marker switch-off of MissionStart on reactivation; ThugsHunt overrides this
    /// without calling it.
    /// </summary>
    protected override void OnEnable()
    {
        if (Marker is { } marker)
        {
            marker.IsActive = true;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player"))
        {
            return;
        }

        var manager = MissionManager.Instance!;
        if (!manager.InMission)
        {
            MissionShow(other);
        }
        else
        {
            manager.POP_Text("Complete The Current Mission First", SceneObject, MissionManager.Red);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag("Player"))
        {
            MissionExit(other);
        }
    }

    /// <summary>
    /// Touches the first match of each kind, found by the same lookup as in ReactiveRoutine; keep
    /// the two in step.
    /// </summary>
    private void SetMarkerParts(bool enabled)
    {
        if (SceneObject.GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } mesh)
        {
            mesh.Enabled = enabled;
        }

        if (SceneObject.GetComponentInChildren<BoxCollider>(includeInactive: true) is { } box)
        {
            box.Enabled = enabled;
        }
    }
}
