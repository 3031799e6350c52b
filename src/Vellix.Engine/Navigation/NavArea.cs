namespace Vellix.Engine.Navigation;

/// <summary>
/// Area bits of navigation cells. A cell holds a mask of areas; a query with an area mask sees
/// the cells that share at least one bit with it, so <see cref="All"/> sees every walkable cell.
/// </summary>
public static class NavArea
{
    /// <summary>Walkable ground: every walkable cell gets it when the grid is baked.</summary>
    public const int Walkable = 1;

    /// <summary>Every area.</summary>
    public const int All = -1;
}
