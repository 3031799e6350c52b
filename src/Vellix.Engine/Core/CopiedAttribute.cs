namespace Vellix.Engine.Core;

/// <summary>
/// Marks a non-public field whose value a copy of the object takes over, like a public field.
/// The engine's own components keep their settings in such fields behind properties.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CopiedAttribute : Attribute
{
}
