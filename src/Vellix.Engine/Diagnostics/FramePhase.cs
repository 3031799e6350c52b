namespace Vellix.Engine.Diagnostics;

/// <summary>The parts of <see cref="Core.Runtime.Frame"/> that <see cref="FrameTimings"/> times, in frame order.</summary>
public enum FramePhase
{
    /// <summary>Input snapshot, ticked services and the UI's pointer and keys (clicks run here).</summary>
    Input,

    /// <summary>First-frame steps.</summary>
    Starts,

    /// <summary>Physics-step callbacks, world steps and triggers.</summary>
    Physics,

    /// <summary>Per-frame steps.</summary>
    Updates,

    /// <summary>Delayed calls and routines that are due.</summary>
    Routines,

    /// <summary>Late steps (cameras, animators, rigs).</summary>
    Late,

    /// <summary>The immediate-mode GUI pass.</summary>
    Gui,

    /// <summary>The host's drawing callback.</summary>
    Draw,

    /// <summary>End-of-frame removals, audio, a scene switch and the store's flush.</summary>
    EndOfFrame,
}
