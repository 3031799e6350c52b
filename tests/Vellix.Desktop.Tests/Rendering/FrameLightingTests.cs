/*
 * Checks FrameLighting.FogEnd by putting the distance it returns back into the fog formula, so the
 * tests need no graphics device.
 */
using System.Numerics;
using Vellix.Desktop.Rendering;
using Vellix.Engine.Rendering;

namespace Vellix.Desktop.Tests.Rendering;

public sealed class FrameLightingTests
{
    /// <summary>What the lit shader keeps of a surface's own colour at a distance (exponential-squared fog).</summary>
    private static float Unfogged(float density, float metres) => MathF.Exp(-MathF.Pow(density * metres, 2f));

    [Theory]
    [InlineData(0.0055f)]
    [InlineData(0.02f)]
    [InlineData(0.0008f)]
    public void FogEnd_IsWhereTheFogLeavesLessThanOneColourStep_AndNotMuchFurther(float density)
    {
        // The formula falls to 1/256 where density times distance is about 2.355, so density 0.02
        // should end near 118 m. At nine tenths of that about 0.011 is left, still above one step.
        var end = Lighting(density).FogEnd;

        Assert.True(Unfogged(density, end) <= (1f / 256f) + 1e-6f, $"A surface at {end} m still shows through the fog.");
        Assert.True(Unfogged(density, end * 0.9f) > 1f / 256f, $"{end} m is well past where the fog closes: things are drawn for nothing.");
    }

    /// <summary>
    /// Zero density never hides a surface, so no finite distance would be right.
    /// </summary>
    [Fact]
    public void FogEnd_IsEndless_WithoutFog() => Assert.True(float.IsPositiveInfinity(Lighting(0f).FogEnd));

    private static FrameLighting Lighting(float density) =>
        new(-Vector3.UnitY, Vector3.One, Vector3.One * 0.3f, Vector3.One, density, Color.White, Color.White);
}
