namespace Vellix.Engine.Services;

/// <summary>
/// The web pages a build links to. They are settings of the build, handed in by the game; the
/// engine knows no address of its own, so <see cref="None"/> opens nothing.
/// </summary>
/// <param name="RatingUrl">Where the player rates the game.</param>
/// <param name="MoreGamesUrl">The studio's other games.</param>
/// <param name="PrivacyPolicyUrl">The privacy policy.</param>
/// <param name="StorePageUrl">The game's own store page, opened from the in-game rate dialogs.</param>
public sealed record StoreLinks(string RatingUrl, string MoreGamesUrl, string PrivacyPolicyUrl, string StorePageUrl)
{
    /// <summary>No pages: every one is refused with a warning when asked for.</summary>
    public static StoreLinks None { get; } = new("", "", "", "");
}
