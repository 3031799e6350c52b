using Vellix.Engine.Services;

namespace Vellix.Game.Content;

/// <summary>The game's pages on the studio's site: rating, other games, privacy and its store page.</summary>
public static class GameLinks
{
    public static StoreLinks Default { get; } = new(
        "https://vellix.example/vellix-man/rate",
        "https://vellix.example/games",
        "https://vellix.example/privacy",
        "https://vellix.example/vellix-man");
}
