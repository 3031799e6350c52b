using Vellix.Engine.Physics;

namespace Vellix.Engine.Navigation;

/// <summary>The settings a grid is baked with; equal keys over equal shapes give equal grids.</summary>
internal readonly record struct NavBakeKey(BoundingBox Bounds, float CellSize, float AgentHeight, float AgentRadius, float MaxClimb, float MinRegionArea);
