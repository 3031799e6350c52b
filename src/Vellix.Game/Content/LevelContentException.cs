namespace Vellix.Game.Content;

/// <summary>A level file that cannot be played; the message names the file, the entry and the field.</summary>
public sealed class LevelContentException(string message) : Exception(message);
