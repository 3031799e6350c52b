/*
 * Exercises small scene components without loading a game level. A test passes a build callback to
 * Open, which registers it as the scene "Props" and loads it at once, then steps time with Frame
 * or Seconds and looks at the objects captured by the callback. All steps are 0.02 s long, so the
 * time checks sit a little before and a little after the expected moment.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Input;
using Vellix.Engine.Scenes;
using Vellix.Game.Levels;
using Vellix.Game.Menus;
using Vellix.Kit.Characters;

namespace Vellix.Game.Tests.Levels;

/// <summary>The small scene utilities on a one-scene runtime: death relays, event lists, self-hiding objects.</summary>
public sealed class ScenePropTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no runtime is shared between
    /// tests. Component errors are rethrown so that an exception inside a component fails the test.
    /// </summary>
    private readonly Runtime _runtime = new(new RuntimeOptions { RethrowComponentErrors = true });

    [Fact]
    public void DeadTrigger_AddTriggersKeepsOnlyTheLastAction_AndTheCharacterGoesOneSecondLater()
    {
        DeadTrigger? relay = null;
        var calls = new List<string>();
        var scene = Open(s =>
        {
            var thug = s.CreateObject("Thug");
            thug.AddComponent<CharacterHealth>();
            relay = thug.AddComponent<DeadTrigger>();
            relay.OnDead.Add(() => calls.Add("scene"));
        });
        Frame();
        // AddTriggers replaces what OnDead held, including the action set while the scene was
        // built. Of "scene", "first" and "second", only "second" is left to run.
        relay!.AddTriggers(() => calls.Add("first"));
        relay.AddTriggers(() => calls.Add("second"));
        relay.GetComponent<CharacterHealth>()!.TakeDamage(1000f, Vector3.Zero);
        // No frame runs between the damage and this check, so the action must fire inside
        // TakeDamage.
        Assert.Equal(["second"], calls);

        // 0.9 s and then 0.2 s more put the checks at 0.9 s and 1.1 s, either side of the
        // one-second removal.
        Seconds(0.9f);
        Assert.False(relay.SceneObject.IsDestroyed);
        Seconds(0.2f);
        Assert.True(relay.SceneObject.IsDestroyed);
        Assert.Null(scene.Find("Thug"));
    }

    [Fact]
    public void DeadTrigger_OnAnObjectWithoutACharacter_NeverFires()
    {
        var fired = false;
        Open(s => s.CreateObject("Crate").AddComponent<DeadTrigger>().OnDead.Add(() => fired = true));
        Seconds(2f);
        Assert.False(fired);
    }

    [Fact]
    public void EventTriggers_RunEnableAndDisableEachTime_AwakeAndStartOnce()
    {
        var counts = new Dictionary<string, int>();
        void Count(string what) => counts[what] = counts.GetValueOrDefault(what) + 1;
        SceneObject? obj = null;
        Open(s =>
        {
            obj = s.CreateObject("Events");
            var events = obj.AddComponent<EventTriggers>();
            events.OnAwakeEvent = new ActionList(() => Count("awake"));
            events.OnEnableEvent = new ActionList(() => Count("enable"));
            events.OnStartEvent = new ActionList(() => Count("start"));
            events.OnDisableEvents = new ActionList(() => Count("disable"));
        });
        Frame();
        // Loading enables the object once and this line disables it once. The two rounds below add
        // two of each, which gives the expected 3 and 3, while awake and start stay at 1.
        obj!.SetActive(false);
        for (var i = 0; i < 2; i++)
        {
            obj.SetActive(true);
            Frame();
            obj.SetActive(false);
        }

        Assert.Equal(new Dictionary<string, int> { ["awake"] = 1, ["enable"] = 3, ["start"] = 1, ["disable"] = 3 }, counts);
    }

    [Fact]
    public void Load_FirstShownDuringAPause_StaysUntilThreeSecondsOfGameTime()
    {
        SceneObject? banner = null;
        Open(s =>
        {
            // The banner starts inactive so that it is first shown while the clock is already
            // stopped.
            banner = s.CreateObject("Banner", active: false);
            banner.AddComponent<load>();
        });
        _runtime.Clock.TimeScale = 0f;
        banner!.SetActive(true);
        // These 10 s are 500 frames at time scale 0 and must not count. The later 2.9 s and 0.2 s
        // do, and together they cross the 3 s mark.
        Seconds(10f);
        Assert.True(banner.ActiveSelf);
        _runtime.Clock.TimeScale = 1f;
        Seconds(2.9f);
        Assert.True(banner.ActiveSelf);
        Seconds(0.2f);
        Assert.False(banner.ActiveSelf);
    }

    [Fact]
    public void GoAwayAtEscapeKey_HidesEveryCarrierOnRelease_NotWhileHeld()
    {
        var carriers = new List<SceneObject>();
        Open(s =>
        {
            for (var i = 0; i < 3; i++)
            {
                var obj = s.CreateObject($"Panel{i}");
                obj.AddComponent<GoAwayAtEscapeKey>();
                carriers.Add(obj);
            }
        });
        // The key is held for 20 frames, or 0.4 s, and hides nothing. The single release must then
        // reach all three panels in the same frame, so no panel may use it up.
        _runtime.Input.SetKey(Key.Escape, true);
        for (var i = 0; i < 20; i++)
        {
            Frame();
        }

        Assert.All(carriers, c => Assert.True(c.ActiveSelf));
        _runtime.Input.SetKey(Key.Escape, false);
        Frame();
        Assert.All(carriers, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void DisableEm_HidesItsObjectBeforeItsFirstFrame_AndCityActivatorShowsTheCity()
    {
        SceneObject? marker = null;
        SceneObject? city = null;
        Open(s =>
        {
            marker = s.CreateObject("EditorMarker");
            marker.AddComponent<disable_em>();
            city = s.CreateObject("City", active: false);
            s.CreateObject("Activator").AddComponent<CityActivator>().Env = city;
        });
        // The city is checked before any frame has run, so it must be activated while the scene
        // loads.
        Assert.True(city!.ActiveSelf);
        Frame();
        Assert.False(marker!.ActiveSelf);
    }

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// The callback has run by the time this returns, so variables assigned in it can be used
    /// straight away.
    /// </summary>
    private Scene Open(Action<Scene> build)
    {
        _runtime.Scenes.AddToBuildList(new DelegateSceneBuilder("Props", build));
        return _runtime.Scenes.LoadNow("Props");
    }

    private void Frame() => _runtime.Frame(0.02f);

    /// <summary>
    /// Rounds to whole frames, so 0.9 s gives 45. A plain cast could drop a frame when the float
    /// division lands just below a whole number.
    /// </summary>
    private void Seconds(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / 0.02f); i++)
        {
            Frame();
        }
    }
}
