namespace Vellix.Engine.Services;

/// <summary>
/// The web pages a build links to. They are settings of the build; the defaults point at the
/// studio's own site.
/// </summary>
/// <param name="RatingUrl">Where the player rates the game.</param>
/// <param name="MoreGamesUrl">The studio's other games.</param>
/// <param name="PrivacyPolicyUrl">The privacy policy.</param>
/// <param name="StorePageUrl">The game's own store page, opened from the in-game rate dialogs.</param>
public sealed record StoreLinks(string RatingUrl, string MoreGamesUrl, string PrivacyPolicyUrl, string StorePageUrl)
{
    public static StoreLinks Default { get; } = new(
        "https://vellix.example/vellix-man/rate",
        "https://vellix.example/games",
        "https://vellix.example/privacy",
        "https://vellix.example/vellix-man");
}
