namespace Vellix.Kit.Ai;

/// <summary>What an enemy is doing.</summary>
public enum EnemyAiState
{
    /// <summary>Standing where it is until the target comes into sight.</summary>
    Idle,

    /// <summary>Walking the navigation grid toward the target.</summary>
    Chase,

    /// <summary>Near the target while others attack it, waiting for a turn.</summary>
    Wait,

    /// <summary>In reach of the target, punching with a cooldown.</summary>
    Attack,

    /// <summary>Trapped or stunned: neither moves nor attacks.</summary>
    Stunned,

    /// <summary>Dead; it does nothing more.</summary>
    Dead,
}
