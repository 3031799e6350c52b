using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Services;
using Vellix.Engine.Storage;
using Vellix.Engine.UI;
using Vellix.Game.Content;
using Vellix.Game.Scenes;

namespace Vellix.Game.Tests.Support;

/// <summary>
/// The game's real scenes on a headless runtime, with a real save file in a fresh temporary
/// folder. Only the outside services are fakes: a recording browser, and whatever analytics or
/// ads a test hands in.
/// </summary>
internal sealed class GameFixture : IDisposable
{
    public const float FrameTime = 1f / 50f;
    public static readonly Vector2 Screen = new(1280f, 720f);

    private readonly TempFolder _folder;
    private readonly FileProgressStore _store;

    public GameFixture(string? firstScene = null, bool rethrow = true, IAnalyticsService? analytics = null, IAdvertisingService? ads = null, InternetReachability reachability = InternetReachability.ReachableViaLocalAreaNetwork, Func<Log, LevelDefinition?[]>? levels = null, Action<IProgressStore>? save = null, string? progressFile = null)
    {
        _folder = new TempFolder();
        if (progressFile is not null)
        {
            File.WriteAllText(Path.Combine(_folder.Path, FileProgressStore.FileName), progressFile);
        }

        Log = new Log();
        Urls = new RecordingUrlOpener();
        Device = new DeviceService(Log, Urls) { ReachabilityOverride = reachability };
        var services = new ServiceSet(analytics ?? new RecordingAnalytics(), ads ?? new DesktopAdvertisingService(Device, GameLinks.Default), Device);
        _store = FileProgressStore.Open(_folder.Path, Log);
        Runtime = new Runtime(new RuntimeOptions { Log = Log, Store = _store, Services = services, RethrowComponentErrors = rethrow, RandomSeed = 7 });
        Runtime.Ui.ScreenSize = Screen;
        save?.Invoke(_store);
        if (levels is null)
        {
            GameScenes.Register(Runtime);
        }
        else
        {
            // The same build list with the level scene reading the test's levels.
            var scenes = Runtime.Scenes;
            scenes.AddToBuildList(new SplashScene());
            scenes.AddToBuildList(new MainMenuScene());
            scenes.AddToBuildList(new LevelSelectionScene());
            scenes.AddToBuildList(new GamePlayScene(levels));
            scenes.AddToBuildList(new FreeRoamScene());
        }

        if (firstScene is not null)
        {
            Runtime.Scenes.LoadNow(firstScene);
        }
    }

    public Runtime Runtime { get; }

    public Log Log { get; }

    public RecordingUrlOpener Urls { get; }

    public DeviceService Device { get; }

    public IProgressStore Store => _store;

    public string DataFolder => _folder.Path;

    public Scene Scene => Runtime.ActiveScene!;

    public string SceneName => Scene.Name;

    public int Key(string key) => Store.GetInt(key);

    public void SetKey(string key, int value) => Store.SetInt(key, value);

    public void Load(string scene) => Runtime.Scenes.LoadNow(scene);

    public void Frame(float dt = FrameTime) => Runtime.Frame(dt);

    public void Frames(int count, float dt = FrameTime) => Runtime.Frames(count, dt);

    public void AdvanceSeconds(float seconds, float dt = FrameTime) => Runtime.AdvanceSeconds(seconds, dt);

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds, string what) =>
        Assert.True(Runtime.AdvanceUntil(condition, maxSeconds, FrameTime), $"Timed out after {maxSeconds} s waiting for {what} (scene {SceneName}).");

    public SceneObject Object(string name) =>
        Scene.Objects.FirstOrDefault(o => o.Name == name && !o.IsDestroyed) ?? throw new Xunit.Sdk.XunitException($"No object '{name}' in {SceneName}.");

    public bool IsShown(string name) => Scene.Objects.Any(o => o.Name == name && o.ActiveInHierarchy);

    /// <summary>The shown button with this object name (the one in the topmost open dialog when several share it).</summary>
    public Button ShownButton(string name) =>
        Scene.FindComponents<Button>().LastOrDefault(b => b.Name == name) ?? throw new Xunit.Sdk.XunitException($"No shown button '{name}' in {SceneName}.");

    /// <summary>Clicks a shown button as a player does: the pointer goes down and up over its middle.</summary>
    public void Click(string name) => Click(ShownButton(name));

    public void Click(Button button)
    {
        var canvas = button.SceneObject.GetComponentInParent<Canvas>()!;
        var rect = button.GetComponent<RectNode>()!.GetRect(canvas.SizeFor(Screen));
        var scale = canvas.ScaleFor(Screen);
        var input = Runtime.Input;
        input.SetPointerPosition(new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)) * scale);
        input.SetPointerButton(0, true);
        Frame();
        input.SetPointerButton(0, false);
        Frame();
    }

    /// <summary>Presses and releases a key over two frames (Escape is also the gamepad's Start).</summary>
    public void Tap(Engine.Input.Key key)
    {
        Runtime.Input.SetKey(key, true);
        Frame();
        Runtime.Input.SetKey(key, false);
        Frame();
    }

    /// <summary>Holds a virtual button (an action's, as the host maps it) for one frame, then lets it go.</summary>
    public void Tap(string button)
    {
        Runtime.Input.SetButton(button, true);
        Frame();
        Runtime.Input.SetButton(button, false);
        Frame();
    }

    /// <summary>The level scene's manager; fails when the level scene is not running.</summary>
    public Vellix.Game.Levels.GameManager Manager => Vellix.Game.Levels.GameManager.instance ?? throw new Xunit.Sdk.XunitException($"No level running in {SceneName}.");

    public Vellix.Game.Levels.UIManager1 Ui => Vellix.Game.Levels.UIManager1.Instance ?? throw new Xunit.Sdk.XunitException($"No scene UI in {SceneName}.");

    public string Text(string labelObject) => Object(labelObject).GetComponent<TextLabel>()!.Text;

    public int LogCount(string line) => Log.Lines.Count(l => l.Text == line);

    public void Dispose()
    {
        Runtime.Dispose();
        _store.Dispose();
        _folder.Dispose();
    }
}
