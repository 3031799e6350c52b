namespace Vellix.Game.Views;

/// <summary>The moments of the feel showcase.</summary>
public enum FeelStage
{
    /// <summary>The hero hangs in the air before a tower's face until the swing button is pressed.</summary>
    Swing,

    /// <summary>The hero stands alone on an open avenue, to jump, swing and land.</summary>
    Flight,
}
