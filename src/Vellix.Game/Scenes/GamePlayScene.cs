using System.Numerics;
using Vellix.Engine.Audio;
using Vellix.Engine.Core;
using Vellix.Engine.Navigation;
using Vellix.Engine.Scenes;
using Vellix.Game.Audio;
using Vellix.Game.Content;
using Vellix.Game.Content.City;
using Vellix.Game.Hero;
using Vellix.Game.Hud;
using Vellix.Game.Levels;
using Vellix.Game.Progress;
using Vellix.Kit.Characters;
using Vellix.Kit.Fade;

namespace Vellix.Game.Scenes;

/// <summary>
/// The level scene "GamePlay" (build index 3): every story level as a child of "Levels", the
/// hero, the HUD and the dialogs. <see cref="GameManager"/> picks the level from "CurrentLevel".
/// </summary>
public sealed class GamePlayScene : ISceneBuilder
{
    public const string SceneName = "GamePlay";

    private readonly Func<Engine.Diagnostics.Log, LevelDefinition?[]> _levels;

    /// <param name="levels">Where the level definitions come from; the files shipped with the game when null.</param>
    public GamePlayScene(Func<Engine.Diagnostics.Log, LevelDefinition?[]>? levels = null)
    {
        _levels = levels ?? (log => LevelCatalog.Load(log));
    }

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var definitions = _levels(scene.Runtime.Log);
        var running = GameManager.LevelToRun(scene.Runtime.Store.GetInt(ProgressKeys.CurrentLevel), definitions.Length);
        var time = definitions.Length > 0 ? definitions[running - 1]?.TimeOfDay ?? TimeOfDay.Day : TimeOfDay.Day;
        var world = GameplayWorld.Build(scene, Vector3.Zero, 0f, time);
        var levels = LevelBuilder.Build(scene, definitions, world.Hero.Node, running);

        var managerObject = scene.CreateObject("GameManager");
        var manager = managerObject.AddComponent<GameManager>();
        var timer = managerObject.AddComponent<Levels.Timer>();
        var ui = managerObject.AddComponent<UIManager1>();
        managerObject.AddComponent<AudioSource>();
        var kit = new ScreenKit(scene);
        var hud = new GameplayHud(kit, ui);
        var health = hud.Status();
        ui.WebShootButton?.OnClick.AddPersistentListener(world.Hero.GetComponent<VellixManController>()!.WebShoots);
        hud.LevelRun();
        hud.HelpDialog();
        hud.ResultDialogs();
        hud.CannotPlayDialog();
        hud.Finish();

        // Drawn over the HUD: the carry and throw objectives hide their swaps behind it.
        ScreenFade.Create(scene);
        timer.timerText = hud.Countdown;
        ui.stopAudios = [world.Music];
        ui.gameWin = GameSounds.Win;
        ui.gameLose = GameSounds.Lose;

        foreach (var throwSpot in levels.GetComponentsInChildren<ThrowAway>(includeInactive: true))
        {
            throwSpot.controlles = hud.Controls;
        }

        world.Camera.Enabled = false;
        world.Hero.AddComponent<ControlsGate>().controls = hud.Controls;
        health.Bind(world.Hero.GetComponent<CharacterHealth>());
        hud.LoseReason!.Hero = world.Hero.GetComponent<CharacterHealth>();
        hud.LoseReason.Countdown = timer;

        // The thugs find their way round the blocks where this level's gangs stand, roofs included.
        if (definitions.Length > 0 && LevelBuilder.NavigationBounds(definitions[running - 1]) is { } bounds)
        {
            var navigation = scene.CreateObject("Navigation").AddComponent<NavGridHost>();
            navigation.BoundsMin = bounds.Min;
            navigation.BoundsMax = bounds.Max;
        }

        manager.player = world.Hero.Node;
        manager.levels = levels.Node;
        manager.mainCam = world.Camera;
        manager.controlles = hud.Controls;
        manager.levelInstruction = hud.Instruction;
        manager.helpDailog = hud.Help;
        manager.cannotPlayDailog = hud.CannotPlay;
    }
}
