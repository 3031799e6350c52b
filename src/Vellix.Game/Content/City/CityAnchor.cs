using System.Globalization;
using System.Numerics;

namespace Vellix.Game.Content.City;

/// <summary>
/// How content pins something to the city without knowing its coordinates: a named place, a
/// street corner, a roof or a spot on a block's sidewalk, moved by <see cref="Offset"/> (world
/// metres) and turned to <see cref="Yaw"/> degrees when it is given. Written in content as text,
/// for example "corner 3 4", "roof 17 offset 0 1 0", "sidewalk 2 5 north 0.25",
/// "Hospital.DropOff yaw 90".
/// </summary>
public sealed record CityAnchor(AnchorKind Kind, string Name = "", int First = 0, int Second = 0)
{
    public Vector3 Offset { get; init; }

    /// <summary>The facing to use instead of the place's own, or null to keep it.</summary>
    public float? Yaw { get; init; }

    /// <summary>For a sidewalk anchor: which side of block (<see cref="First"/>, <see cref="Second"/>).</summary>
    public CitySide Side { get; init; }

    /// <summary>For a sidewalk anchor: how far along the side, 0 at its west or south end, 1 at the other.</summary>
    public float Along { get; init; }

    public static CityAnchor Place(string name) => new(AnchorKind.Place, name);

    public static CityAnchor Corner(int avenue, int street) => new(AnchorKind.Corner, "", avenue, street);

    public static CityAnchor Roof(int building) => new(AnchorKind.Roof, "", building);

    public static CityAnchor Sidewalk(int blockI, int blockJ, CitySide side, float along = 0.5f) =>
        new(AnchorKind.Sidewalk, "", blockI, blockJ) { Side = side, Along = along };

    /// <summary>Reads the text form; a malformed one gives false and says what is wrong.</summary>
    public static bool TryParse(string? text, out CityAnchor anchor, out string error)
    {
        anchor = Place("");
        error = "";
        var words = (text ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (words.Length == 0)
        {
            error = "a city anchor is empty; write a place name, 'corner AVENUE STREET' or 'roof BUILDING'.";
            return false;
        }

        var next = 1;
        switch (words[0])
        {
            case "corner":
                if (!TryInt(words, 1, out var avenue) || !TryInt(words, 2, out var street))
                {
                    error = $"'{text}': a corner needs two whole numbers, the avenue and the street ('corner 3 4').";
                    return false;
                }

                anchor = Corner(avenue, street);
                next = 3;
                break;
            case "roof":
                if (!TryInt(words, 1, out var building))
                {
                    error = $"'{text}': a roof needs the building's number ('roof 17').";
                    return false;
                }

                anchor = Roof(building);
                next = 2;
                break;
            case "sidewalk":
                if (!TryInt(words, 1, out var bi) || !TryInt(words, 2, out var bj) || words.Length < 4
                    || !Enum.TryParse<CitySide>(words[3], ignoreCase: true, out var side) || !Enum.IsDefined(side)
                    || !TryFloat(words, 4, out var along))
                {
                    error = $"'{text}': a sidewalk needs the block's two numbers, a side (north, east, south or west) and how far along it, 0 to 1 ('sidewalk 2 5 north 0.25').";
                    return false;
                }

                anchor = Sidewalk(bi, bj, side, along);
                next = 5;
                break;
            case "place":
                if (words.Length < 2)
                {
                    error = $"'{text}': 'place' needs a place name.";
                    return false;
                }

                anchor = Place(words[1]);
                next = 2;
                break;
            default:
                anchor = Place(words[0]);
                break;
        }

        while (next < words.Length)
        {
            switch (words[next])
            {
                case "offset" when TryFloat(words, next + 1, out var x) && TryFloat(words, next + 2, out var y) && TryFloat(words, next + 3, out var z):
                    anchor = anchor with { Offset = new Vector3(x, y, z) };
                    next += 4;
                    break;
                case "yaw" when TryFloat(words, next + 1, out var yaw):
                    anchor = anchor with { Yaw = yaw };
                    next += 2;
                    break;
                default:
                    error = $"'{text}': cannot read '{words[next]}' here; after the anchor only 'offset X Y Z' and 'yaw DEGREES' may follow.";
                    return false;
            }
        }

        return true;
    }

    /// <summary>The text form, which <see cref="TryParse"/> reads back.</summary>
    public override string ToString()
    {
        var head = Kind switch
        {
            AnchorKind.Corner => $"corner {First} {Second}",
            AnchorKind.Roof => $"roof {First}",
            AnchorKind.Sidewalk => string.Create(CultureInfo.InvariantCulture, $"sidewalk {First} {Second} {Side.ToString().ToLowerInvariant()} {Along}"),
            _ => Name,
        };
        var text = head;
        if (Offset != Vector3.Zero)
        {
            text += string.Create(CultureInfo.InvariantCulture, $" offset {Offset.X} {Offset.Y} {Offset.Z}");
        }

        if (Yaw is { } yaw)
        {
            text += string.Create(CultureInfo.InvariantCulture, $" yaw {yaw}");
        }

        return text;
    }

    private static bool TryInt(string[] words, int i, out int value)
    {
        value = 0;
        return i < words.Length && int.TryParse(words[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    private static bool TryFloat(string[] words, int i, out float value)
    {
        value = 0f;
        return i < words.Length
            && float.TryParse(words[i], NumberStyles.Float, CultureInfo.InvariantCulture, out value)
            && float.IsFinite(value);
    }
}
