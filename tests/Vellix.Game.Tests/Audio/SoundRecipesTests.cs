/*
 * Finds the public static methods of SoundRecipes that return an AudioClip by reflection and runs
 * each, by name, through one theory that checks its length, sample range, loudness and
 * repeatability.
 */
using System.Reflection;
using Vellix.Engine.Audio;
using Vellix.Game.Audio;

namespace Vellix.Game.Tests.Audio;

public sealed class SoundRecipesTests
{
    // Every recipe there is, so a new one is checked without anyone listing it here.
    public static TheoryData<string> Recipes =>
        [.. typeof(SoundRecipes).GetMethods(BindingFlags.Public | BindingFlags.Static).Where(m => m.ReturnType == typeof(AudioClip)).Select(m => m.Name)];

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Recipe_IsAudible_StaysInRange_AndIsTheSameEveryTime(string recipe)
    {
        // Looked up by name alone and invoked without arguments, so an overloaded recipe or one
        // with parameters fails before any check is made.
        var make = typeof(SoundRecipes).GetMethod(recipe)!;
        var a = (AudioClip)make.Invoke(null, null)!;
        var b = (AudioClip)make.Invoke(null, null)!;

        Assert.InRange(a.Length, 0.02f, 10f);
        Assert.All(a.Samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(a.Samples.Max(MathF.Abs) > 0.05f, $"{recipe} is silent");
        Assert.Equal(a.Samples, b.Samples);
    }
}
