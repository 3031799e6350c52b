namespace Vellix.Engine.Core;

/// <summary>The repeating steps a component can define; used to keep per-step lists short.</summary>
[Flags]
internal enum StepKind
{
    None = 0,
    Update = 1,
    PhysicsStep = 2,
    LateUpdate = 4,
    Gui = 8,
}
