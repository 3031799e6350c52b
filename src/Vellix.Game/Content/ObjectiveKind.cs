namespace Vellix.Game.Content;

/// <summary>The kinds of story objectives a level file can hold.</summary>
public enum ObjectiveKind
{
    /// <summary>A course of rings: each ring is one objective of the chain, passed in order.</summary>
    Rings,

    /// <summary>A group of thugs: one objective, done 4 s after the last of them falls.</summary>
    Enemies,
}
