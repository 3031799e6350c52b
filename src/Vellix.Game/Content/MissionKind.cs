namespace Vellix.Game.Content;

/// <summary>The kinds of free-roam mission a content entry can ask for.</summary>
public enum MissionKind
{
    /// <summary>"thugsHunt": beat a group of thugs.</summary>
    ThugsHunt,

    /// <summary>"helpInjured": carry injured civilians to the hospital against the clock.</summary>
    HelpInjured,
}
