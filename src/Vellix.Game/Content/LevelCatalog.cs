using Vellix.Engine.Diagnostics;

namespace Vellix.Game.Content;

/// <summary>
/// The story levels that ship with the game: Levels/Level1.json and on, read from the assembly.
/// A file that cannot be played is logged with its file, entry and field and comes back as an
/// unplayable level that carries that message, so the others still play and the player is told.
/// </summary>
public static class LevelCatalog
{
    /// <summary>How many story levels are authored.</summary>
    public const int AuthoredLevels = 25;

    // The shipped files never change while the game runs: each is read and checked once, and every
    // later level scene only logs what was found.
    private static readonly Lazy<(LevelDefinition? Level, string? Error)[]> Shipped = new(ReadShipped);

    /// <summary>The levels in order (index 0 is level 1); an entry has a <see cref="LevelDefinition.Problem"/> when its file is broken.</summary>
    public static LevelDefinition?[] Load(Log log, Func<int, string?>? source = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        var levels = new LevelDefinition?[AuthoredLevels];
        for (var n = 1; n <= AuthoredLevels; n++)
        {
            var (level, error) = source is null ? Shipped.Value[n - 1] : Read(n, source(n));
            if (error is not null)
            {
                log.Error(error);
            }

            levels[n - 1] = level ?? LevelDefinition.Unplayable(n, error!);
        }

        return levels;
    }

    public static string FileName(int level) => $"Level{level}.json";

    private static (LevelDefinition? Level, string? Error) Read(int n, string? json)
    {
        var fileName = FileName(n);
        if (json is null)
        {
            return (null, $"{fileName}: the level file is missing from this build.");
        }

        try
        {
            return (LevelFileReader.Read(fileName, json, n), null);
        }
        catch (LevelContentException ex)
        {
            return (null, ex.Message);
        }
    }

    private static (LevelDefinition?, string?)[] ReadShipped()
    {
        var assembly = typeof(LevelCatalog).Assembly;
        var files = new (LevelDefinition?, string?)[AuthoredLevels];
        for (var n = 1; n <= AuthoredLevels; n++)
        {
            using var stream = assembly.GetManifestResourceStream("Vellix.Game.Content.Levels." + FileName(n));
            files[n - 1] = Read(n, stream is null ? null : new StreamReader(stream).ReadToEnd());
        }

        return files;
    }
}
