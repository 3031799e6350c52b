/*
 * Checks how the chosen time of day reaches the lighting: sky, haze, glow, stars, sun strength and
 * the lamps' pools of light. The free roam test measures a day scene first, then changes
 * DaylightChoice while the scene runs and compares against those numbers. The story test sets a
 * conflicting free roam choice and expects the level's own time to win.
 */
using Vellix.Engine.Rendering;
using Vellix.Game.Content.City;
using Vellix.Game.Progress;
using Vellix.Game.Tests.Support;

namespace Vellix.Game.Tests.Scenes;

/// <summary>Day, dusk and night: free roam follows the player's choice as it changes, a story level keeps the one its file sets.</summary>
public sealed class DaylightTests
{
    /// <summary>
    /// Plain sum of the three colour channels, without alpha or weighting: white at 1, 1, 1 gives
    /// 3. It only serves to compare two colours.
    /// </summary>
    private static float Brightness(Color c) => c.R + c.G + c.B;

    [Fact]
    public void FreeRoam_FollowsTheChoice_WhileItRuns()
    {
        using var game = new GameFixture(save: s => s.SetInt(ProgressKeys.CurrentLevel, 1));
        game.Load("FreeRoam");
        game.Frame();
        // The environment and the light are fetched once and read again after each change, so the
        // scene has to update these same objects in place.
        var env = RenderRegistry.For(game.Scene).Environment!;
        var sun = RenderRegistry.For(game.Scene).Lights[0];
        var pools = game.Scene.Objects.Single(o => o.Name == CityBuilder.LampPoolsName);
        // Kept as plain numbers, because env and sun will hold the new values after the next
        // change.
        var day = (Sky: Brightness(env.SkyTop), Fog: Brightness(env.FogColor), Sun: sun.Intensity);
        Assert.Equal(0f, env.GlowIntensity);
        Assert.False(pools.ActiveInHierarchy, "the lamps' pools of light show by day");

        foreach (var time in new[] { TimeOfDay.Dusk, TimeOfDay.Night })
        {
            DaylightChoice.For(game.Runtime).FreeRoam = time;
            game.Frame();
            Assert.True(env.GlowIntensity > 0f, $"{time}: nothing shines");
            Assert.True(pools.ActiveInHierarchy, $"{time}: the lamps cast no light");
            Assert.True(Brightness(env.FogColor) < day.Fog, $"{time}: the haze is no darker than by day");
            Assert.True(time == TimeOfDay.Night ? env.StarBrightness > 0f : env.StarBrightness == 0f, $"{time}: stars at {env.StarBrightness}");
        }

        // The loop ends on Night, so these two checks read the night scene; dusk has no such
        // limits.
        Assert.True(Brightness(env.SkyTop) < day.Sky * 0.25f, "the night sky is not dark");
        Assert.True(sun.Intensity < day.Sun * 0.5f, "the moon is as bright as the sun");

        DaylightChoice.For(game.Runtime).FreeRoam = TimeOfDay.Day;
        game.Frame();
        Assert.Equal(0f, env.GlowIntensity);
        Assert.Equal(0f, env.StarBrightness);
        Assert.Equal(day.Fog, Brightness(env.FogColor));
        Assert.False(pools.ActiveInHierarchy);
    }

    [Fact]
    public void AStoryLevel_IsPlayedInItsOwnTimeOfDay_WhateverFreeRoamIsSetTo()
    {
        // Only level 2 is set to night, the others to day and free roam to dusk, so a night scene
        // can come from no other setting.
        using var game = new GameFixture(
            save: s => s.SetInt(ProgressKeys.CurrentLevel, 2),
            levels: log => [.. TestLevels.AllLike(90f, TestLevels.FarRing)(log).Select(l => l! with { TimeOfDay = l.Number == 2 ? TimeOfDay.Night : TimeOfDay.Day })]);
        DaylightChoice.For(game.Runtime).FreeRoam = TimeOfDay.Dusk;
        game.Load("GamePlay");
        game.Frames(3);

        Assert.Equal(TimeOfDay.Night, game.Scene.FindComponent<CityDaylight>()!.Shown);
        Assert.True(RenderRegistry.For(game.Scene).Environment!.GlowIntensity >= 1f);
        Assert.True(game.Scene.Objects.Single(o => o.Name == CityBuilder.LampPoolsName).ActiveInHierarchy);
    }
}
