/*
 * Tests GroundIndex, which is rebuilt from a list of boxes and then asked for the highest box top
 * at or just below a point, within a given reach. Hand-picked points on a small block cover the
 * known cases; a random city then compares the index with a plain scan over the boxes.
 */
using System.Numerics;
using Vellix.Desktop.Rendering;
using Vellix.Engine.Rendering;

namespace Vellix.Desktop.Tests.Rendering;

/// <summary>A block: the ground, a sidewalk, a 24 m building with a roof ledge, and a road 600 m long.</summary>
public sealed class GroundIndexTests
{
    private static readonly Bounds[] Block =
    [
        new(new Vector3(-300f, -1f, -300f), new Vector3(300f, 0f, 300f)),
        new(new Vector3(-11f, 0f, -300f), new Vector3(-8f, 0.2f, 300f)),
        new(new Vector3(10f, 0f, 0f), new Vector3(26f, 24f, 16f)),
        new(new Vector3(9.7f, 24f, -0.3f), new Vector3(26.3f, 24.6f, 16.3f)),
        new(new Vector3(-8f, 0f, -300f), new Vector3(8f, 0.02f, 300f)),
    ];

    /// <summary>
    /// At height 25.5 the ledge at 24.6 wins over the roof at 24. At height 10, inside the
    /// building, the roof is above the point and is ignored, so the ground at 0 is found within the
    /// reach of 20.
    /// </summary>
    [Theory]
    [InlineData(15f, 25.5f, 5f, 2f, 24.6f)]
    [InlineData(15f, 10f, 5f, 20f, 0f)]
    [InlineData(-9.5f, 0.3f, 120f, 2f, 0.2f)]
    [InlineData(0f, 1.2f, -250f, 2f, 0.02f)]
    [InlineData(40f, 0.5f, 40f, 2f, 0f)]
    public void TryFindGround_FindsTheHighestTopBelowWithinReach(float x, float y, float z, float reach, float expected)
    {
        var index = new GroundIndex();
        index.Rebuild(Block);

        Assert.True(index.TryFindGround(new Vector3(x, y, z), reach, out var top));
        Assert.Equal(expected, top, 3);
    }

    /// <summary>
    /// The first point is 15.4 m above the ledge with a reach of 2; the second lies beyond the
    /// ground's edge at x = 300.
    /// </summary>
    [Theory]
    [InlineData(15f, 40f, 5f, 2f)]
    [InlineData(400f, 1f, 0f, 5f)]
    public void TryFindGround_FindsNothing_TooHighAboveOrOffTheMap(float x, float y, float z, float reach)
    {
        var index = new GroundIndex();
        index.Rebuild(Block);

        Assert.False(index.TryFindGround(new Vector3(x, y, z), reach, out _));
    }

    [Fact]
    public void TryFindGround_AgreesWithLookingAtEveryBox_OverARandomCity()
    {
        // The fixed seed repeats the same boxes and points, so a failure can be reproduced.
        var random = new Random(4);
        var boxes = new List<Bounds>(Block);
        for (var i = 0; i < 400; i++)
        {
            var min = new Vector3(random.Next(-280, 280), random.Next(0, 3), random.Next(-280, 280));
            boxes.Add(new Bounds(min, min + new Vector3(random.Next(1, 40), random.Next(1, 60), random.Next(1, 40))));
        }

        var index = new GroundIndex();
        index.Rebuild(boxes);
        for (var i = 0; i < 2000; i++)
        {
            // Points reach 320, past the ground's edge at 300, so misses are compared too.
            var p = new Vector3((float)(random.NextDouble() * 640 - 320), (float)(random.NextDouble() * 70), (float)(random.NextDouble() * 640 - 320));
            var expectedFound = LookAtEveryBox(boxes, p, 3f, out var expected);

            Assert.Equal(expectedFound, index.TryFindGround(p, 3f, out var top));
            // This also runs after a miss, so the index must then return negative infinity, just
            // as the scan does.
            Assert.Equal(expected, top);
        }
    }

    private static bool LookAtEveryBox(List<Bounds> boxes, Vector3 p, float reach, out float groundY)
    {
        groundY = float.NegativeInfinity;
        foreach (var b in boxes)
        {
            // Edges count as inside. A top may lie up to 0.05 above the point, so a point at
            // height 0 still finds the road at 0.02.
            if (p.X >= b.Min.X && p.X <= b.Max.X && p.Z >= b.Min.Z && p.Z <= b.Max.Z && b.Max.Y <= p.Y + 0.05f && p.Y - b.Max.Y <= reach)
            {
                groundY = Math.Max(groundY, b.Max.Y);
            }
        }

        return groundY > float.NegativeInfinity;
    }
}
