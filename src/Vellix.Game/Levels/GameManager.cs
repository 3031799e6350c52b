using System.Globalization;
using Vellix.Engine.Audio;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.Timing;
using Vellix.Engine.UI;
using Vellix.Game.Progress;

namespace Vellix.Game.Levels;

/// <summary>
/// Runs the story level named by "CurrentLevel": its intro, its objective chain, and the
/// once-only gate through which the first result reaches <see cref="UIManager1.GameOverUI"/>.
/// </summary>
public sealed class GameManager : Component
{
    private static readonly SingletonSlot<GameManager> Slot = new();

    public Node? player;
    public Node? levels;
    public Camera? mainCam;
    public SceneObject? controlles;
    public TextLabel? levelInstruction;
    public SceneObject? helpDailog;
    public int currentObjective = -1;
    public bool gameOver;
    public float levelTime;
    public ArrowLookAt? arrow;
    public SceneObject[] objectives = [];
    public Timer? TimerRef;

    /// <summary>Shown instead of the level when its file cannot be played.</summary>
    public CannotPlayDialog? cannotPlayDailog;

    private UIManager1? UIRef;
    private AudioSource? myAudio;
    private bool callOnce = true;
    private int currentLevel;
    private LevelStats? levelStats;
#pragma warning disable CS0169, IDE0051 // the level's typing routine handle; no behaviour uses it yet
    private Routine? typerRef;
#pragma warning restore CS0169, IDE0051
    private SceneObject? animatonObject;

    /// <summary>The live manager of the level scene, or null.</summary>
    public static GameManager? instance
    {
        get => Slot.Value;
        private set => Slot.Set(value!);
    }

    /// <summary>
    /// After the scene's other components: its creation step reads the level children and the
    /// scene UI and switches the running level on, and its first-frame step starts the level once
    /// they have started. So a builder may add it anywhere.
    /// </summary>
    public override int ExecutionOrder => 100;

    /// <summary>The level number that runs (1 for child 0), after any correction of "CurrentLevel".</summary>
    public int RunningLevel => currentLevel + 1;

    /// <summary>False when the running level's file could not be played: no intro, countdown or result then.</summary>
    public bool IsPlayable => levelStats?.unplayableReason is null;

    protected override void OnCreate()
    {
        instance = this;
        TimerRef = GetComponent<Timer>();
        UIRef = GetComponent<UIManager1>();
        myAudio = GetComponent<AudioSource>();
        currentLevel = ChooseLevel(Runtime.Store.GetInt(ProgressKeys.CurrentLevel)) - 1;

        if (levels is not null && levels.ChildCount > 0)
        {
            var child = levels.GetChild(currentLevel).Owner;
            child.SetActive(true);
            levelStats = child.GetComponent<LevelStats>();
        }

        if (levelStats?.unplayableReason is { } reason)
        {
            Refuse(reason);
            return;
        }

        if (levelStats is not null)
        {
            objectives = levelStats.levelObjectives;
            levelTime = levelStats.levelTime;
            if (levelInstruction is not null)
            {
                levelInstruction.Text = levelStats.levelInstruction;
            }

            animatonObject = levelStats.initialAnimation;
            if (player is not null && levelStats.playerPos is not null)
            {
                player.Position = levelStats.playerPos.Position;
                player.Rotation = levelStats.playerPos.Rotation;
            }
        }

        if (player is not null && player.ChildCount > 0)
        {
            arrow = player.GetChild(0).Owner.GetComponent<ArrowLookAt>();
        }

        Invoke(nameof(StopInitialAnime), 8f);
    }

    protected override void OnStart()
    {
        if (!IsPlayable)
        {
            return;
        }

        TimerRef?.StartTimer(levelTime);
        var level = Runtime.Store.GetInt(ProgressKeys.CurrentLevel).ToString(CultureInfo.InvariantCulture);
        UIManager1.Instance?.GoogleAnalytic("Level : " + level);
        Runtime.Log.Info("Level : " + level + "Start");
    }

    public void updateObjective()
    {
        currentObjective++;
        if (currentObjective >= objectives.Length)
        {
            if (TimerRef is not null)
            {
                TimerRef.stop = true;
            }

            Invoke(nameof(WinDelay), 2f);
            arrow?.SceneObject.SetActive(false);
            return;
        }

        var objective = objectives[currentObjective];
        objective.SetActive(true);
        if (arrow is not null)
        {
            arrow.target = objective.Node;
        }
    }

    /// <summary>Called by an enemy's death hook: the group is checked again 4 s after the latest death.</summary>
    public void updateSubObjective()
    {
        CancelInvoke(nameof(checkAfterWait));
        Invoke(nameof(checkAfterWait), 4f);
    }

    public void checkAfterWait()
    {
        // During the intro and after the last objective there is no group to check.
        if (currentObjective < 0 || currentObjective >= objectives.Length)
        {
            return;
        }

        if (objectives[currentObjective].Node.ChildCount == 0)
        {
            updateObjective();
        }
    }

    public void StopIntro() => CancelInvoke(nameof(StopInitialAnime));

    public void StopInitialAnime()
    {
        UIRef?.skipIntroBtn?.SetActive(false);
        animatonObject?.SetActive(false);
        levelInstruction?.SceneObject.SetActive(false);
        if (mainCam is not null)
        {
            mainCam.Enabled = true;
        }

        controlles?.SetActive(true);
        updateObjective();
        if (currentLevel == 0)
        {
            helpDailog?.SetActive(true);
        }
    }

    public void WinDelay() => GameOver("win");

    /// <summary>The hero died: the result follows 4 s later unless another result came first.</summary>
    public void CallDelayedGameOver()
    {
        arrow?.SceneObject.SetActive(false);
        Invoke(nameof(CallGameOver), 4f);
    }

    public void CallGameOver()
    {
        gameOver = true;
        GameOver("lose");
    }

    /// <summary>
    /// The hero's health bar ran out: the game freezes on the lose dialog, unless a result has
    /// already passed the gate, in which case that result stands and play goes on behind it.
    /// Once the player has chosen to leave, nothing happens: the loading wait runs on game time,
    /// and a freeze under the loading dialog would never end.
    /// </summary>
    public void HealthRanOut()
    {
        if (!callOnce || Runtime.Scenes.IsChangePending)
        {
            return;
        }

        Time.TimeScale = 0f;
        GameOver(string.Empty);
    }

    public void GameOver(string status)
    {
        if (!callOnce)
        {
            return;
        }

        callOnce = false;
        UIRef?.GameOverUI(status);
    }

    public void PlayAudioClip(AudioClip? clip) => myAudio?.PlayOneShot(clip);

    /// <summary>
    /// The level cannot run: the player is told why and offered the way back. The result gate
    /// closes for good, since a level that never started can be neither won nor lost.
    /// </summary>
    private void Refuse(string reason)
    {
        callOnce = false;
        UIRef?.skipIntroBtn?.SetActive(false);
        levelInstruction?.SceneObject.SetActive(false);
        Runtime.Log.Warning($"Level {RunningLevel.ToString(CultureInfo.InvariantCulture)} cannot be played: {reason}");
        cannotPlayDailog?.Show(RunningLevel, reason);
    }

    /// <summary>
    /// The level the scene runs for a stored "CurrentLevel": itself when the build has it,
    /// otherwise the nearest one. That covers a direct launch of this scene before any level was
    /// chosen (0), a hand-edited save, and the level skip running past the authored levels.
    /// </summary>
    public static int LevelToRun(int stored, int count) => count == 0 ? Math.Max(1, stored) : Math.Clamp(stored, 1, count);

    private int ChooseLevel(int stored)
    {
        var count = levels?.ChildCount ?? 0;
        var running = LevelToRun(stored, count);
        if (count > 0 && running != stored)
        {
            Runtime.Log.Warning($"\"CurrentLevel\" is {stored}, but this build has levels 1 to {count}; running level {running}.");
        }

        return running;
    }
}
