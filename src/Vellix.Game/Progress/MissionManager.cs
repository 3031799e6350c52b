using System.Globalization;
using Vellix.Engine.Core;
using Vellix.Game.Levels;

namespace Vellix.Game.Progress;

/// <summary>
/// The money keeper of a gameplay scene, and its class-wide slot. Every payment and charge of the
/// game goes through <see cref="Money"/>; the free-roam state of the manager lives in its other
/// partial file.
/// </summary>
public partial class MissionManager : Component
{
    private static readonly SingletonSlot<MissionManager> Slot = new();

    /// <summary>The live manager, or null when none registered or its scene is gone.</summary>
    public static MissionManager? Instance
    {
        get => Slot.Value;
        private set => Slot.Set(value!);
    }

    /// <summary>Adds <paramref name="amount"/> (negative to pay) to "Money" and refreshes the money labels.</summary>
    public void Money(int amount)
    {
        var store = Runtime.Store;
        store.SetInt(ProgressKeys.Money, unchecked(store.GetInt(ProgressKeys.Money) + amount));
        var balance = "$" + store.GetInt(ProgressKeys.Money).ToString(CultureInfo.InvariantCulture);

        var ui = UIManager1.Instance;
        if (ui is null)
        {
            return;
        }

        if (ui.Moneytxt is not null)
        {
            ui.Moneytxt.Text = balance;
        }

        if (ui.UpgradeMoneytxt is not null)
        {
            ui.UpgradeMoneytxt.Text = balance;
        }

        if (amount >= 1 && ui.RewardMoneytxt is not null)
        {
            var reward = "$" + amount.ToString(CultureInfo.InvariantCulture);
            foreach (var label in ui.RewardMoneytxt)
            {
                if (label is not null)
                {
                    label.Text = reward;
                }
            }
        }
    }

    protected override void OnCreate()
    {
        if (Instance is not null)
        {
            // The first manager keeps the slot; the second still runs its first frame.
            Runtime.Log.Info("Multiple Instances of " + Name);
            return;
        }

        Instance = this;
    }

    protected override void OnStart()
    {
        Money(0);
        SkillCheck();
    }
}
