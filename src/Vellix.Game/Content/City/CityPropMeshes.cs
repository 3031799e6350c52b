using System.Numerics;
using Vellix.Engine.Rendering;

namespace Vellix.Game.Content.City;

/// <summary>
/// One shared mesh per prop look, in the prop's own space (standing on y = 0, facing +Z), with
/// the sizes of the box colliders the builder gives them.
/// </summary>
internal sealed class CityPropMeshes
{
    /// <summary>
    /// Full extents, a little larger than the body: the car mesh is 1.8 m wide and 4.36 m long with
    /// its lamps. The roof top at 1.53 m and the taxi sign reach slightly above this height.
    /// </summary>
    public static readonly Vector3 CarSize = new(1.9f, 1.5f, 4.4f);
    /// <summary>
    /// The length follows the nose, which ends at z = 2.45: half of 4.9. The rear ends at -2.35, so
    /// a box centred on the origin covers both.
    /// </summary>
    public static readonly Vector3 VanSize = new(2f, 2.2f, 4.9f);
    /// <summary>
    /// Must stay at Paints.Length + 2: the paints come first, then the taxi, then the van.
    /// </summary>
    public const int CarVariants = 8;
    public const int TreeVariants = 3;

    private static readonly Color32[] Paints =
    [
        new(178, 34, 38), new(36, 70, 150), new(232, 232, 228), new(170, 174, 180), new(34, 36, 40), new(40, 110, 70),
    ];

    public CityPropMeshes()
    {
        var b = new CityMeshBuilder();
        Lamp = MakeLamp(b);
        LampGlass = MakeLampGlass(b);
        Headlights = MakeHeadlights(b);
        Bench = MakeBench(b);
        Fountain = MakeFountain(b);
        TrafficLight = MakeTrafficLight(b);
        Trees = [.. Enumerable.Range(0, TreeVariants).Select(v => MakeTree(b, v))];
        Cars = [.. Enumerable.Range(0, CarVariants).Select(v => MakeCar(b, v))];
    }

    public Mesh Lamp { get; }

    /// <summary>The lamp's glass, for the material that shines after dark.</summary>
    public Mesh LampGlass { get; }

    /// <summary>A car's headlamps, for the material that shines after dark (over a car's, not a van's, front).</summary>
    public Mesh Headlights { get; }

    /// <summary>Where the lamp's light falls, in the lamp's own space: under its glass.</summary>
    public static readonly Vector3 LampHead = new(0f, 5.86f, 1.55f);

    public Mesh Bench { get; }

    public Mesh Fountain { get; }

    public Mesh TrafficLight { get; }

    public Mesh[] Trees { get; }

    public Mesh[] Cars { get; }

    public static bool IsVan(int variant) => variant == CarVariants - 1;

    private static Mesh MakeLamp(CityMeshBuilder b)
    {
        b.Clear();
        var metal = new Color32(58, 64, 68);
        b.Prism(Vector3.Zero, 0.16f, 6.2f, 4, metal, 0.08f);
        b.BoxAt(new Vector3(0f, 6.1f, 0.8f), new Vector3(0.1f, 0.1f, 1.6f), metal);
        b.BoxAt(new Vector3(0f, 5.98f, 1.55f), new Vector3(0.42f, 0.16f, 0.8f), metal);
        return b.ToMesh("CityLamp");
    }

    private static Mesh MakeHeadlights(CityMeshBuilder b)
    {
        b.Clear();
        // Over the car's own lamp strip, a hair proud of it.
        b.BoxAt(new Vector3(0f, 0.72f, 2.17f), new Vector3(1.62f, 0.14f, 0.06f), new Color32(250, 246, 228));

        return b.ToMesh("CityHeadlights");
    }

    private static Mesh MakeLampGlass(CityMeshBuilder b)
    {
        b.Clear();
        b.BoxAt(LampHead, new Vector3(0.34f, 0.07f, 0.7f), new Color32(255, 244, 210), bottom: true);
        return b.ToMesh("CityLampGlass");
    }

    /// <summary>A post with two signal heads: one facing back along −Z, one along −X, each red over amber over green.</summary>
    private static Mesh MakeTrafficLight(CityMeshBuilder b)
    {
        b.Clear();
        var metal = new Color32(40, 44, 46);
        b.Prism(Vector3.Zero, 0.09f, 3.9f, 4, metal, 0.07f);
        foreach (var (head, facing) in new[] { (new Vector3(0f, 3.3f, -0.16f), -Vector3.UnitZ), (new Vector3(-0.16f, 3.3f, 0f), -Vector3.UnitX) })
        {
            // Width and depth swap with the facing, so the 0.24 m side always points along it.
            var size = facing.Z != 0f ? new Vector3(0.34f, 1f, 0.24f) : new Vector3(0.24f, 1f, 0.34f);
            b.BoxAt(head, size, metal);
            // The housing is 0.12 deep from its centre, so 0.125 puts the centre of each 0.02
            // thick lamp just outside it and the lamp stands 15 mm proud.
            var face = head + (facing * 0.125f);
            Color32[] lamps = [new(220, 40, 36), new(90, 70, 30), new(40, 80, 50)];
            for (var k = 0; k < 3; k++)
            {
                // Steps down from the top: red at 3.6, amber at 3.3, green at 3.0.
                var at = face + new Vector3(0f, 0.3f - (k * 0.3f), 0f);
                var lamp = facing.Z != 0f ? new Vector3(0.2f, 0.2f, 0.02f) : new Vector3(0.02f, 0.2f, 0.2f);
                b.BoxAt(at, lamp, lamps[k]);
            }
        }

        return b.ToMesh("CityTrafficLight");
    }

    private static Mesh MakeBench(CityMeshBuilder b)
    {
        b.Clear();
        var wood = new Color32(150, 104, 64);
        var iron = new Color32(48, 50, 52);
        b.BoxAt(new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.07f, 0.5f), wood);
        // The backrest stands at the -Z edge, so whoever sits here looks along +Z.
        b.BoxAt(new Vector3(0f, 0.72f, -0.23f), new Vector3(1.8f, 0.4f, 0.06f), wood);
        b.BoxAt(new Vector3(-0.75f, 0.22f, 0f), new Vector3(0.07f, 0.44f, 0.45f), iron);
        b.BoxAt(new Vector3(0.75f, 0.22f, 0f), new Vector3(0.07f, 0.44f, 0.45f), iron);
        return b.ToMesh("CityBench");
    }

    private static Mesh MakeFountain(CityMeshBuilder b)
    {
        b.Clear();
        var stone = new Color32(204, 198, 186);
        var water = new Color32(78, 142, 192);
        var spray = new Color32(200, 226, 244);
        b.Prism(Vector3.Zero, 4.6f, 0.55f, 16, stone);
        // Prisms are solid with a flat cap, so the water must top the stone, 0.6 against 0.55, or
        // the basin's cap would hide it. The upper bowl does the same with 0.34 against 0.3.
        b.Prism(Vector3.Zero, 4.05f, 0.6f, 16, water);
        b.Prism(Vector3.Zero, 0.6f, 2.1f, 8, stone);
        b.Prism(new Vector3(0f, 2.0f, 0f), 1.6f, 0.3f, 12, stone);
        b.Prism(new Vector3(0f, 2.0f, 0f), 1.35f, 0.34f, 12, water);
        b.Prism(new Vector3(0f, 2.3f, 0f), 0.28f, 1.5f, 6, spray, 0.12f);
        return b.ToMesh("CityFountain");
    }

    /// <summary>
    /// The box inside the crown of tree <paramref name="variant"/> (as <see cref="MakeTree"/> shapes
    /// it), in the tree's own space: a little within the leaves, so the view stops at them, not
    /// short of them.
    /// </summary>
    public static (Vector3 Center, Vector3 Size) TreeCrown(int variant) => variant switch
    {
        0 => (new Vector3(0.2f, 4.4f, 0.1f), new Vector3(3.6f, 3.4f, 3.6f)),
        1 => (new Vector3(0f, 3.5f, 0f), new Vector3(2.8f, 3.8f, 2.8f)),
        _ => (new Vector3(0f, 4.1f, 0.1f), new Vector3(4.2f, 2.8f, 3.0f)),
    };

    /// <summary>0: a round broadleaf, 1: a conifer, 2: a wide tree of two crowns.</summary>
    private static Mesh MakeTree(CityMeshBuilder b, int variant)
    {
        b.Clear();
        var bark = new Color32(102, 76, 52);
        switch (variant)
        {
            case 0:
                b.Prism(Vector3.Zero, 0.18f, 2.8f, 6, bark, 0.13f);
                b.Blob(new Vector3(0f, 4f, 0f), new Vector3(2.2f, 1.9f, 2.2f), new Color32(70, 128, 56));
                b.Blob(new Vector3(0.6f, 5.1f, 0.3f), new Vector3(1.4f, 1.2f, 1.4f), new Color32(84, 142, 62));
                break;
            case 1:
                b.Prism(Vector3.Zero, 0.16f, 1.6f, 6, bark);
                // A top radius of 0 makes a cone, for which Prism adds no cap. The cones overlap
                // from 3.4 to 4.6 m, and the trunk ends inside the lower one.
                b.Prism(new Vector3(0f, 1.4f, 0f), 1.9f, 3.2f, 8, new Color32(40, 96, 58), 0f);
                b.Prism(new Vector3(0f, 3.4f, 0f), 1.4f, 2.8f, 8, new Color32(48, 108, 64), 0f);
                break;
            default:
                b.Prism(Vector3.Zero, 0.22f, 2.6f, 6, bark, 0.15f);
                b.Blob(new Vector3(-0.8f, 3.9f, 0f), new Vector3(1.9f, 1.6f, 1.8f), new Color32(96, 150, 64));
                b.Blob(new Vector3(0.9f, 4.4f, 0.3f), new Vector3(1.6f, 1.5f, 1.6f), new Color32(104, 156, 70));
                break;
        }

        return b.ToMesh($"CityTree{variant}");
    }

    /// <summary>Variants 0 to 5 are cars in six paints, 6 a taxi and 7 a white van.</summary>
    private static Mesh MakeCar(CityMeshBuilder b, int variant)
    {
        b.Clear();
        var glass = new Color32(44, 54, 68);
        var tyre = new Color32(26, 26, 28);
        var head = new Color32(250, 246, 220);
        var tail = new Color32(200, 30, 30);
        // Tested before the paint is chosen, since the van's number also lies past the end of
        // Paints and would get the taxi's yellow.
        if (IsVan(variant))
        {
            var white = new Color32(236, 236, 232);
            b.BoxAt(new Vector3(0f, 1.25f, -0.3f), new Vector3(2f, 1.8f, 4.1f), white);
            b.BoxAt(new Vector3(0f, 0.85f, 2.05f), new Vector3(1.96f, 1f, 0.8f), white);
            b.BoxAt(new Vector3(0f, 1.75f, 1.82f), new Vector3(1.86f, 0.7f, 0.04f), glass);
            Wheels(b, 2f, 1.5f, tyre);
            return b.ToMesh("CityVan");
        }

        var paint = variant < Paints.Length ? Paints[variant] : new Color32(236, 190, 40);
        b.BoxAt(new Vector3(0f, 0.62f, 0f), new Vector3(1.8f, 0.62f, 4.3f), paint);
        b.BoxAt(new Vector3(0f, 1.2f, -0.25f), new Vector3(1.6f, 0.56f, 2.2f), glass);
        b.BoxAt(new Vector3(0f, 1.5f, -0.25f), new Vector3(1.62f, 0.06f, 1.9f), paint);
        b.BoxAt(new Vector3(0f, 0.72f, 2.16f), new Vector3(1.6f, 0.12f, 0.04f), head);
        b.BoxAt(new Vector3(0f, 0.76f, -2.16f), new Vector3(1.6f, 0.1f, 0.04f), tail);
        if (variant == Paints.Length)
        {
            // The sign's centre is half its height above the roof: 1.64 - 0.11 = 1.53, exactly the
            // roof's top.
            b.BoxAt(new Vector3(0f, 1.64f, -0.25f), new Vector3(0.7f, 0.22f, 0.3f), new Color32(250, 240, 200));
        }

        Wheels(b, 1.8f, 1.38f, tyre);
        return b.ToMesh($"CityCar{variant}");
    }

    /// <summary>
    /// The axles sit at plus and minus axle along Z, so that value is half the wheelbase.
    /// </summary>
    private static void Wheels(CityMeshBuilder b, float width, float axle, Color32 tyre)
    {
        // One block per axle: under the body only the tyres' outer faces show.
        foreach (var z in new[] { -axle, axle })
        {
            // Centred at half its height so the tyres touch y = 0. The 0.04 keeps each side 2 cm
            // inside the body, which hides the block's upper part and avoids coplanar faces.
            b.BoxAt(new Vector3(0f, 0.33f, z), new Vector3(width - 0.04f, 0.66f, 0.66f), tyre);
        }
    }
}
