namespace Vellix.Game.Content.City;

/// <summary>What a city block holds.</summary>
public enum BlockUse
{
    /// <summary>A row of ordinary buildings around a courtyard.</summary>
    Buildings,

    /// <summary>Lawn, paths, trees and benches.</summary>
    Park,

    /// <summary>The paved square with the fountain at the heart of the city.</summary>
    Plaza,

    Spire,

    GlassTower,

    /// <summary>The hospital, with its forecourt and drop-off bay on the avenue in front.</summary>
    Hospital,
}
