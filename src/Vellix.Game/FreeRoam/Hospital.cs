using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Game.Levels;

namespace Vellix.Game.FreeRoam;

/// <summary>
/// The one drop-off of the rescues. A pick-up arms it with its mission's completion and the
/// carried civilian; the hero walking in delivers, and the hospital switches itself off until the
/// next pick-up.
/// </summary>
public sealed class Hospital : Component
{
    public ActionList OnTrigger = new();
    public SceneObject? PickedCivilian;

    public void AddTrigger(Action Action, SceneObject Civilian)
    {
        OnTrigger = new ActionList();
        SceneObject.SetActive(true);
        OnTrigger.Add(Action);
        PickedCivilian = Civilian;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player"))
        {
            return;
        }

        OnTrigger.Invoke(Runtime.Log);
        if (PickedCivilian is not null)
        {
            Scene.Destroy(PickedCivilian);
        }

        SceneObject.SetActive(false);
    }

    protected override void OnDisable() => OnTrigger = new ActionList();
}
