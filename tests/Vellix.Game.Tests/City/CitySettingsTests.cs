/*
 * Checks the limits on CitySettings through CityGenerator.Generate: unusable settings raise an
 * ArgumentException that names the field, and a city of 3 by 3 blocks still has its landmarks.
 */
using Vellix.Game.Content.City;

namespace Vellix.Game.Tests.City;

public class CitySettingsTests
{
    /// <summary>
    /// A bad BlocksZ is reported as BlocksX too. In the last row, five extra parks, the standing
    /// park and four landmark blocks need 10 blocks, but there are 9.
    /// </summary>
    public static TheoryData<CitySettings, string> Bad => new()
    {
        { new CitySettings { BlocksX = 2 }, "BlocksX" },
        { new CitySettings { BlocksZ = 0 }, "BlocksX" },
        { new CitySettings { BlocksX = 65 }, "BlocksX" },
        { new CitySettings { BlockSize = 10f }, "BlockSize" },
        { new CitySettings { RoadWidth = float.NaN }, "RoadWidth" },
        { new CitySettings { SidewalkWidth = -1f }, "SidewalkWidth" },
        { new CitySettings { TowerHeight = float.PositiveInfinity }, "TowerHeight" },
        { new CitySettings { MapCellSize = 0f }, "MapCellSize" },
        { new CitySettings { ExtraParks = -1 }, "ExtraParks" },
        { new CitySettings { BlocksX = 3, BlocksZ = 3, ExtraParks = 5 }, "ExtraParks" },
    };

    [Theory]
    [MemberData(nameof(Bad))]
    public void Generate_SettingsThatMakeNoCity_AreRefusedNamingTheField(CitySettings settings, string field)
    {
        // Throws wants this exact type, so a derived ArgumentOutOfRangeException would fail.
        var e = Assert.Throws<ArgumentException>(() => CityGenerator.Generate(settings, 1));
        Assert.Equal(field, e.ParamName);
    }

    [Fact]
    public void Generate_TheSmallestCity_StillHoldsEveryLandmark()
    {
        // Four extra parks are the most that fit: 1 + 4 parks and four landmark blocks fill all 9.
        var city = CityGenerator.Generate(new CitySettings { BlocksX = 3, BlocksZ = 3, ExtraParks = 4 }, 9);
        Assert.Equal(9, city.Blocks.Count);
        // Order sorts by enum value, so the expected list follows that order.
        Assert.Equal([BlockUse.Park, BlockUse.Plaza, BlockUse.Spire, BlockUse.GlassTower, BlockUse.Hospital], city.Blocks.Select(b => b.Use).Distinct().Order());
        Assert.Equal(5, city.Blocks.Count(b => b.Use == BlockUse.Park));
        Assert.True(city.TryGetPlace("Park4.Centre", out _));
    }
}
