using System.Numerics;

namespace Vellix.Game.Content;

/// <summary>The intro camera's move over the level: from one point to another, looking at a third.</summary>
public sealed record IntroMove(Vector3 From, Vector3 To, Vector3 LookAt);
