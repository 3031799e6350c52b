using System.Globalization;
using Vellix.Engine.Core;
using Vellix.Game.Levels;
using Vellix.Game.Progress;

namespace Vellix.Game.FreeRoam;

/// <summary>
/// The rescue: carry every injured civilian of the mission, one at a time, to the hospital before
/// the countdown on the timer panel runs out. The civilians are the <see cref="CivilianPickUp"/>
/// points of the mission's hierarchy, hidden until a run starts; <see cref="Fire"/> is shown only
/// during a run.
/// </summary>
public sealed class HelpInjured : Missions
{
    public CivilianPickUp[] Civilians = [];
    public float TimeCount = 60f;
    public float Timer;
    public int AllPicked;
    public int numOfCivilians;
    public SceneObject? Fire;

    private int _shownMinutes = -1;
    private string _shownSeconds = string.Empty;
    private string? _shownText;

    public override void MissionStart()
    {
        base.MissionStart();
        Timer = TimeCount;
        AllPicked = 0;
        numOfCivilians = Civilians.Length;
        foreach (var civilian in Civilians)
        {
            civilian.SceneObject.SetActive(true);
            if (civilian.GetComponent<Kit.Minimap.MinimapMarker>() is { } marker)
            {
                marker.AlwaysShown = true;
            }
        }

        UIManager1.Instance?.TimerPanel?.SetActive(true);
        Fire?.SetActive(true);
    }

    public override void MissionComplete()
    {
        // The hospital is armed with the run that picked the civilian up; a delivery after this
        // run ended (it failed, and another may have begun) is not this run's to count.
        if (!Playing)
        {
            return;
        }

        AllPicked++;
        if (AllPicked != numOfCivilians)
        {
            return;
        }

        UIManager1.Instance?.TimerPanel?.SetActive(false);
        MissionManager.Instance?.hospital?.SceneObject.SetActive(false);
        Fire?.SetActive(false);
        base.MissionComplete();
    }

    public override void MissionFailed()
    {
        var manager = MissionManager.Instance!;
        manager.POP_Text("Time Up You Have Failed", SceneObject, MissionManager.Red);
        UIManager1.Instance?.TimerPanel?.SetActive(false);
        ClearRun(manager);
        base.MissionFailed();
    }

    /// <summary>The hero went down during the run: it ends as a time-out does, without the time-up message.</summary>
    public void HeroFell()
    {
        UIManager1.Instance?.TimerPanel?.SetActive(false);
        ClearRun(MissionManager.Instance!);
        base.MissionFailed();
    }

    protected override void OnStart()
    {
        GetInjured();
        GetHurdles();
    }

    protected override void OnUpdate() => TimerCount();

    /// <summary>
    /// What a failed run leaves behind is put back as the scene started: the civilian on the hero
    /// is set down (gone), the hospital is disarmed, the pick-up button and the hurdles go, and the
    /// points not yet picked are hidden until the next start.
    /// </summary>
    private void ClearRun(MissionManager manager)
    {
        if (manager.PlayerPickUpPoint is { } carry)
        {
            foreach (var civilian in Civilians)
            {
                if (civilian.PickedCivlian is { IsDestroyed: false } picked && picked.Node.Parent == carry.Node)
                {
                    Scene.Destroy(picked);
                    picked.SetActive(false);
                }
            }
        }

        manager.hospital?.SceneObject.SetActive(false);
        UIManager1.Instance?.PickupButton?.SceneObject.SetActive(false);
        UIManager1.Instance?.PickupButton?.OnClick.RemoveAllListeners();
        Fire?.SetActive(false);
        foreach (var civilian in Civilians)
        {
            civilian.SceneObject.SetActive(false);
        }
    }

    private void GetInjured()
    {
        if (Civilians.Length > 0)
        {
            return;
        }

        Civilians = GetComponentsInChildren<CivilianPickUp>();
        foreach (var civilian in Civilians)
        {
            civilian.SceneObject.SetActive(false);
        }

        if (Civilians.Length == 0)
        {
            return;
        }

        var revealed = Civilians[Runtime.Random.Range(0, Civilians.Length)];
        revealed.SceneObject.AddComponent<Animate>().Dailogue = "Help The Civilian";
    }

    private void GetHurdles() => Fire?.SetActive(false);

    private void TimerCount()
    {
        if (!Playing)
        {
            return;
        }

        Timer -= Time.DeltaTime;
        var minutes = (int)Timer / 60;
        Span<char> digits = stackalloc char[16];
        (Timer % 60f).TryFormat(digits, out var written, "f0", CultureInfo.InvariantCulture);
        var seconds = digits[..written];
        if (Timer <= 0f)
        {
            MissionFailed();
            return;
        }

        // The text changes once a second: it is built only then, or when something else wrote the label.
        if (UIManager1.Instance?.TimerTxt is not { } label
            || (minutes == _shownMinutes && seconds.SequenceEqual(_shownSeconds) && ReferenceEquals(label.Text, _shownText)))
        {
            return;
        }

        _shownMinutes = minutes;
        _shownSeconds = seconds.ToString();
        _shownText = minutes.ToString(CultureInfo.InvariantCulture) + ":" + _shownSeconds;
        label.Text = _shownText;
    }
}
