/*
 * Covers the point list and sag of a line, the pixel storage and version counter of a texture, and
 * the conversion of a colour to bytes. The line tests create their component inside a scene
 * builder and use it once LoadNow has run that builder; the texture and colour tests need no
 * runtime.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.Scenes;

namespace Vellix.Engine.Tests.Rendering;

public class LineAndTextureTests
{
    [Fact]
    public void LineCopy_GetsItsOwnPoints()
    {
        var runtime = new Runtime(new RuntimeOptions { RethrowComponentErrors = true });
        LineRenderer original = null!;
        runtime.Scenes.AddToBuildList(new DelegateSceneBuilder("Test", s =>
        {
            original = s.CreateObject("Web").AddComponent<LineRenderer>();
            original.SetPosition(1, new Vector3(0f, 5f, 0f));
        }));
        var scene = runtime.Scenes.LoadNow("Test");

        var copy = scene.Instantiate(original.SceneObject).GetComponent<LineRenderer>()!;
        // If the copy shared its point storage with the original, this write would show up in the
        // original's point 1 as well.
        copy.SetPosition(1, new Vector3(9f, 9f, 9f));

        Assert.Equal(new Vector3(0f, 5f, 0f), original.GetPosition(1));
        Assert.Equal(new Vector3(9f, 9f, 9f), copy.GetPosition(1));
    }

    [Fact]
    public void Sag_DropsTheMiddleOfASegment_ByThatFractionOfItsLength_AndKeepsTheEnds()
    {
        var runtime = new Runtime();
        LineRenderer line = null!;
        runtime.Scenes.AddToBuildList(new DelegateSceneBuilder("Test", s => line = s.CreateObject("Web").AddComponent<LineRenderer>()));
        runtime.Scenes.LoadNow("Test");
        line.SetPosition(0, new Vector3(0f, 10f, 0f));
        line.SetPosition(1, new Vector3(10f, 10f, 0f));
        line.Sag = 0.05f;

        // The segment is 10 long, so a sag of 0.05 lowers its middle by 0.5, from 10 to 9.5.
        Assert.Equal(new Vector3(5f, 9.5f, 0f), line.Evaluate(0, 0.5f));
        Assert.Equal(new Vector3(10f, 10f, 0f), line.Evaluate(0, 1f));
        // A new line has two points and so one segment, which makes segment 1 and point 2 the
        // first invalid indices.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.Evaluate(1, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.Zero));

        // Growing the line must keep the points already set.
        line.PositionCount = 3;
        Assert.Equal(new Vector3(10f, 10f, 0f), line.GetPosition(1));
    }

    [Fact]
    public void Texture_CountsRowsFromTheBottom_AndBumpsItsVersionOnEveryChange()
    {
        var t = new Texture(4, 2, "skin");
        var v0 = t.Version;

        t.SetPixel(1, 1, Color.Red.ToColor32());
        // Pixels are stored row by row, so (1, 1) in a texture 4 wide is at index 1 × 4 + 1 = 5.
        Assert.Equal(new Color32(255, 0, 0), t.Pixels[1 * 4 + 1]);
        Assert.NotEqual(v0, t.Version);

        var v1 = t.Version;
        t.Pixels[0] = Color32.White;
        // Pixels was written to directly, so the version is compared after Apply.
        t.Apply();
        Assert.NotEqual(v1, t.Version);

        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(4, 0));
        // A 4 × 2 texture needs 8 pixels, so an array of 3 is refused.
        Assert.Throws<ArgumentException>(() => t.SetPixels(new Color32[3]));
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, -1)]
    [InlineData(Texture.MaxSize + 1, 4)]
    public void Texture_RefusesSizesOutsideTheLimits(int w, int h) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture(w, h));

    /// <summary>
    /// 0.5 × 255 = 127.5 rounds up to 128. Values outside 0..1 go to the nearest end, and NaN
    /// becomes 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.5f, 1f, 255, 0, 128, 255)]
    [InlineData(2f, -1f, float.NaN, 0f, 255, 0, 0, 0)]
    public void Color_ToBytes_ClampsAndRounds(float r, float g, float b, float a, byte er, byte eg, byte eb, byte ea) =>
        Assert.Equal(new Color32(er, eg, eb, ea), new Color(r, g, b, a).ToColor32());
}
