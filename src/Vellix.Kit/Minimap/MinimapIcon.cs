namespace Vellix.Kit.Minimap;

/// <summary>The shape a marker is drawn with on the minimap.</summary>
public enum MinimapIcon
{
    Dot,
    Square,
    Diamond,
    Cross,
}
