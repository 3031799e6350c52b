/*
 * Handles one rescue point, from choosing a look to handing the civilian over to the hospital.
 * Enabling the object finds the parent mission and shows one random look; the player's entry into
 * the trigger then binds the shared pick-up button to this point, and leaving unbinds it. A click
 * hangs a copy of the look on the hero's carry point and registers the mission's completion with
 * the hospital.
 */
using System.Collections;
using System.Numerics;
using Vellix.Engine.Animation;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Engine.Timing;
using Vellix.Game.Levels;
using Vellix.Game.Progress;

namespace Vellix.Game.FreeRoam;

/// <summary>
/// An injured civilian of a rescue, lying in the street with one of several looks. Standing at it
/// shows the pick-up button; picking up puts a copy of the civilian on the hero's carry point and
/// arms the hospital with the mission's completion. The hero carries one civilian at a time.
/// </summary>
public sealed class CivilianPickUp : Component
{
    public const string PickedBool = Hero.HeroAnimators.PickedBool;

    public SceneObject? CivilianParent;
    public SceneObject? ActiveCivilian;
    /// <summary>
    /// HelpInjured.ClearRun reads this to destroy the copy if it still hangs on the carry point
    /// when a run fails.
    /// </summary>
    public SceneObject? PickedCivlian;
    public Missions? CurrentMission;

    protected override void OnEnable()
    {
        CurrentMission = GetComponentInParent<Missions>(includeInactive: true);
        CivilianRandomize();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player") || UIManager1.Instance?.PickupButton is not { } button)
        {
            return;
        }

        button.SceneObject.SetActive(true);
        // The button is shared by the civilians, so old listeners go first; otherwise one click
        // could pick up several, or the same one twice.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(PickUp);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player") || UIManager1.Instance?.PickupButton is not { } button)
        {
            return;
        }

        button.SceneObject.SetActive(false);
        button.OnClick.RemoveAllListeners();
    }

    private void CivilianRandomize()
    {
        if (CivilianParent is null)
        {
            return;
        }

        var looks = CivilianParent.Node;
        // Hides every look first, since a point enabled again for a new run still shows its last
        // one.
        for (var i = 0; i < looks.ChildCount; i++)
        {
            looks.GetChild(i).Owner.SetActive(false);
        }

        if (looks.ChildCount == 0)
        {
            return;
        }

        ActiveCivilian = looks.GetChild(Runtime.Random.Range(0, looks.ChildCount)).Owner;
        ActiveCivilian.SetActive(true);
    }

    private void PickUp()
    {
        var manager = MissionManager.Instance!;
        var carry = manager.PlayerPickUpPoint!.Node;
        var button = UIManager1.Instance?.PickupButton;
        // Any child of the carry point counts as a carried civilian, so nothing else may be
        // parented there. On refusal this point stays active, and re-entering its trigger brings
        // the button back.
        if (carry.ChildCount >= 1)
        {
            StartRoutine(AlertTxtStatus());
            button?.SceneObject.SetActive(false);
            return;
        }

        PickedCivlian = Scene.Instantiate(ActiveCivilian!, carry.Position, carry.Rotation);
        PickedCivlian.GetComponent<Animator>()?.SetBool(PickedBool, true);
        PickedCivlian.Node.SetParent(carry, keepWorldPlacement: true);
        PickedCivlian.Node.LocalScale = Vector3.One;
        ActiveCivilian!.SetActive(false);
        button?.SceneObject.SetActive(false);
        // The local keeps this pick-up's mission for the callback, even if OnEnable sets the field
        // again.
        var mission = CurrentMission;
        manager.hospital?.AddTrigger(() => mission?.MissionComplete(), PickedCivlian);
        PickedCivlian.Node.LocalPosition = Vector3.Zero;
        StartRoutine(SetPosition());
    }

    private IEnumerator AlertTxtStatus()
    {
        var alert = MissionManager.Instance?.AlertTxt;
        if (alert is null)
        {
            yield break;
        }

        alert.SceneObject.SetActive(true);
        alert.Text = "You can only pick one person at a time";
        yield return Wait.Seconds(2f);
        alert.SceneObject.SetActive(false);
    }

    private IEnumerator SetPosition()
    {
        yield return Wait.Seconds(0.5f);
        // A run failing within the half second may already have destroyed the copy.
        if (PickedCivlian is { IsDestroyed: false })
        {
            PickedCivlian.Node.LocalPosition = Vector3.Zero;
        }

        // HelpInjured.MissionStart activates the point again, which draws a new look.
        SceneObject.SetActive(false);
    }
}
