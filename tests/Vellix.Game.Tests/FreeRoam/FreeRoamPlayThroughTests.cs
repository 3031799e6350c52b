/*
 * Plays free roam from the level selection to a purchase in the skill shop, inside one running
 * game. Play holds the whole script and both tests run it, once with recording analytics and once
 * with analytics and ads that throw, then check what was recorded or logged. FreeRoamPlayer moves
 * the hero and fights, while ComebackWatch times how long each finished mission stays away. The
 * steps build on one another, since money, position and mission state carry over from one to the
 * next.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Game.FreeRoam;
using Vellix.Game.Progress;
using Vellix.Game.Tests.Support;
using Xunit.Abstractions;

namespace Vellix.Game.Tests.FreeRoam;

/// <summary>
/// A player with five levels unlocked enters free roam from the level selection and, with the
/// real controls on a real save file, lets a rescue run out, completes it on the second try,
/// beats a hunt by fighting and buys the web shot with exactly its price.
/// </summary>
public sealed class FreeRoamPlayThroughTests(ITestOutputHelper output)
{
    // The shipped FreeRoam.json: the Spire Plaza rescue, its injured cyclist, and the Northside hunt.
    private static readonly Vector3 Rescue = new(59f, 0f, 0f);
    private static readonly Vector3 Cyclist = new(62f, 0f, 22f);
    /// <summary>
    /// The hunt lies on the street grid, whose lines are 59 m apart: 236 is 4 × 59. These positions
    /// have to match the shipped file, because MissionAt finds the missions by them.
    /// </summary>
    private static readonly Vector3 Hunt = new(0f, 0f, 236f);

    [Fact]
    public void FiveLevelsUnlocked_PlaysMissionsForMoney_AndBuysTheWebShot()
    {
        var analytics = new RecordingAnalytics();
        using var game = new GameFixture("LevelSelection", analytics: analytics, save: s => s.SetInt(ProgressKeys.UnlockLevels, 5));
        var (rescue, hunt) = Play(game);

        // The whole list is compared, so an extra, missing or reordered screen fails. The rescue
        // appears twice because its first try runs out.
        Assert.Equal(
        [
            "LevelSelection", "FreeRoam",
            rescue + " Start", rescue + " Failed",
            rescue + " Start", rescue + " Complete",
            hunt + " Start", hunt + " Complete",
            "Buy Web Shoots",
        ], analytics.Screens);
        Assert.True(game.Log.Contains("AddShowing"));
    }

    /// <summary>
    /// The same script must reach its end when each outside service throws. The log then has to
    /// show the two analytics messages and must lack the ad message that the other test expects.
    /// </summary>
    [Fact]
    public void ThrowingAnalyticsAndAds_StillPlayThrough_AndLogTheGuards()
    {
        using var game = new GameFixture("LevelSelection", analytics: new ThrowingAnalytics(), ads: new ThrowingAds(), save: s => s.SetInt(ProgressKeys.UnlockLevels, 5));
        Play(game);
        Assert.True(game.Log.Contains("AnalyticsFreeRoam"));
        Assert.True(game.Log.Contains("Analytic Error"));
        Assert.False(game.Log.Contains("AddShowing"));
    }

    /// <summary>
    /// Returns both mission infos so that the caller can build the expected screen names from the
    /// shipped text instead of repeating it.
    /// </summary>
    private (string Rescue, string Hunt) Play(GameFixture game)
    {
        game.Frame();
        game.Click("FreeRoamButton");
        game.RunUntil(() => game.SceneName == "FreeRoam", 5f, "free roam");
        game.Frames(3);
        // Added before the first mission is played, so the watch sees each mission object go away
        // as well as return.
        var watch = game.Scene.CreateObject("Watch").AddComponent<ComebackWatch>();
        var player = new FreeRoamPlayer(game);
        var rescue = MissionAt<HelpInjured>(game, Rescue);
        var hunt = MissionAt<ThugsHunt>(game, Hunt);
        Assert.Equal("$0", game.Text("Money"));

        // The rescue, left to run out: no pay, and back a minute later.
        player.RunAlong(20f, new Vector3(0f, 0f, 0f), Rescue);
        game.RunUntil(() => game.IsShown("MissionPanel"), 2f, "the rescue's panel");
        Assert.Equal(rescue.MissionInfo, game.Text("MissionInfo"));
        game.Tap(Engine.Input.Key.Enter);
        Assert.True(rescue.Playing);
        player.WaitOutTheReveal();
        game.RunUntil(() => !rescue.Playing, 62f, "the rescue to run out");
        Assert.Equal(0, game.Key(ProgressKeys.Money));
        game.RunUntil(() => rescue.SceneObject.ActiveSelf, 62f, "the rescue back");
        // The wait above would end at once if the mission had never gone away; this check catches
        // that and also holds the gap to about 60 s.
        watch.AssertBackAfter(rescue, 60f);
        output.WriteLine($"Rescue run out and back after {watch.Gap(rescue):0.00} s.");

        // Again, carrying the cyclist to the hospital in time.
        game.Object("VellixMan").Node.Position += new Vector3(0f, 0f, 3f);
        // The hero has just been set 3 m off the mission's spot, so this short run brings him onto
        // it again.
        player.RunAlong(5f, Rescue);
        game.RunUntil(() => game.IsShown("MissionPanel"), 2f, "the rescue's panel again");
        game.Tap(Engine.Input.Key.Enter);
        player.WaitOutTheReveal();
        var started = game.Runtime.Clock.Time;
        player.RunAlong(10f, new Vector3(61f, 0f, 6f), Cyclist);
        game.RunUntil(() => game.IsShown("PickupButton"), 2f, "the pick-up button");
        player.PressPickUp();
        // The carried cyclist hangs under the hero's pick-up point as its only child.
        Assert.Equal(1, MissionManager.Instance!.PlayerPickUpPoint!.Node.ChildCount);
        // The route turns where streets cross, to stay out of the buildings: 177 is 3 × 59, and
        // 88.5 is halfway along a block, from where a last 6 m lead off the avenue.
        player.RunAlong(45f, new Vector3(59f, 0f, 59f), new Vector3(177f, 0f, 59f), new Vector3(177f, 0f, 88.5f), new Vector3(183f, 0f, 88.5f));
        game.RunUntil(() => game.IsShown("WinDialog"), 3f, "the win dialog");
        output.WriteLine($"Rescue done with {rescue.Timer:0.0} s of {rescue.TimeCount:0} left, {game.Runtime.Clock.Time - started:0.0} s after the reveal.");
        Assert.Equal(120, game.Key(ProgressKeys.Money));
        Assert.Equal("$120", game.Text("Money"));
        Assert.Equal("$120", game.Text("Reward"));
        game.Tap(Engine.Input.Key.Enter);
        Assert.False(game.IsShown("WinDialog"));

        // The hunt up north, by fighting.
        player.RunAlong(60f, new Vector3(177f, 0f, 88.5f), new Vector3(177f, 0f, 236f), new Vector3(4f, 0f, 236f), Hunt);
        game.RunUntil(() => game.IsShown("MissionPanel"), 2f, "the hunt's panel");
        game.Tap(Engine.Input.Key.Enter);
        player.WaitOutTheReveal();
        player.Fight(hunt, 90f);
        game.RunUntil(() => game.IsShown("WinDialog"), 3f, "the hunt's win dialog");
        // The rescue's 120 plus 100 for the hunt; the failed first try added nothing.
        Assert.Equal(220, game.Key(ProgressKeys.Money));
        game.Tap(Engine.Input.Key.Enter);
        game.RunUntil(() => hunt.SceneObject.ActiveSelf && rescue.SceneObject.ActiveSelf, 62f, "both missions back");
        // This measures the rescue's second absence, after its completion, because the watch has
        // overwritten the times of the first.
        watch.AssertBackAfter(rescue, 60f);
        watch.AssertBackAfter(hunt, 60f);

        // Saved up to exactly the price: the skill shop sells the web shot and the hero can use it.
        game.SetKey(ProgressKeys.Money, 2000);
        // Pressed for one frame and released in the next, so the shop opens on a single press.
        game.Runtime.Input.SetButton("Skills", true);
        game.Frame();
        game.Runtime.Input.SetButton("Skills", false);
        game.Frame();
        Assert.True(game.IsShown("SkillShopDialog"));
        game.Tap(Engine.Input.Key.Enter);
        Assert.Equal(0, game.Key(ProgressKeys.Money));
        Assert.Equal(1, game.Key(ProgressKeys.CanWebShoots));
        Assert.Equal("$0", game.Text("UpgradeMoney"));
        Assert.True(game.IsShown("WebShootButton"));
        Assert.True(game.Object("VellixMan").GetComponent<Game.Hero.VellixManController>()!.canWebShoots);
        game.Tap(Engine.Input.Key.Escape);
        Assert.False(game.IsShown("SkillShopDialog"));
        // Closing the shop must leave game time running at normal speed.
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
        return (rescue.MissionInfo, hunt.MissionInfo);
    }

    /// <summary>
    /// Single throws when no mission or more than one of that kind stands within 1 m, so a moved
    /// mission fails here and not halfway through the script.
    /// </summary>
    private static T MissionAt<T>(GameFixture game, Vector3 at) where T : Missions =>
        game.Scene.FindComponents<T>().Single(m => Vector3.Distance(m.Node.Position, at) < 1f);

    /// <summary>Notes, every frame, when each mission object went away and when it came back.</summary>
    private sealed class ComebackWatch : Component
    {
        private readonly Dictionary<Missions, (float Gone, float Back)> _times = [];
        private Missions[] _missions = [];

        /// <summary>
        /// Meaningful only once the mission is back: while it is away, Gone is later than Back and
        /// the result is negative, which AssertBackAfter rejects.
        /// </summary>
        public float Gap(Missions mission) => _times[mission].Back - _times[mission].Gone;

        public void AssertBackAfter(Missions mission, float seconds)
        {
            Assert.True(_times.ContainsKey(mission), $"{mission.MissionInfo} never went away");
            Assert.InRange(Gap(mission), seconds - 0.05f, seconds + 0.1f);
        }

        protected override void OnStart() => _missions = Scene.FindComponents<Missions>();

        protected override void OnLateUpdate()
        {
            foreach (var mission in _missions)
            {
                var active = mission.SceneObject.ActiveSelf;
                // A mission not yet recorded gives (0, 0), which counts as present because Gone is
                // not later than Back.
                _times.TryGetValue(mission, out var t);
                // Gone later than Back means away, so only changes are written. Leaving at 30 s
                // stores (30, 0), the frames in between change nothing, and returning at 90 s
                // stores (30, 90), a gap of 60 s. A later absence at 100 s starts again with (100,
                // 90).
                if (!active && (t.Gone <= t.Back))
                {
                    _times[mission] = (Time.Time, t.Back);
                }
                else if (active && t.Gone > t.Back)
                {
                    _times[mission] = (t.Gone, Time.Time);
                }
            }
        }
    }
}
