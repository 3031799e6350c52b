using System.Reflection;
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
    public const int AuthoredLevels = 5;

    private static readonly Lazy<string?[]> Files = new(ReadFiles);

    /// <summary>The levels in order (index 0 is level 1); an entry has a <see cref="LevelDefinition.Problem"/> when its file is broken.</summary>
    public static LevelDefinition?[] Load(Log log, Func<int, string?>? source = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        var levels = new LevelDefinition?[AuthoredLevels];
        for (var n = 1; n <= AuthoredLevels; n++)
        {
            var fileName = FileName(n);
            var json = source is null ? Files.Value[n - 1] : source(n);
            if (json is null)
            {
                var missing = $"{fileName}: the level file is missing from this build.";
                log.Error(missing);
                levels[n - 1] = LevelDefinition.Unplayable(n, missing);
                continue;
            }

            try
            {
                levels[n - 1] = LevelFileReader.Read(fileName, json, n);
            }
            catch (LevelContentException ex)
            {
                log.Error(ex.Message);
                levels[n - 1] = LevelDefinition.Unplayable(n, ex.Message);
            }
        }

        return levels;
    }

    public static string FileName(int level) => $"Level{level}.json";

    private static string?[] ReadFiles()
    {
        var assembly = typeof(LevelCatalog).Assembly;
        var files = new string?[AuthoredLevels];
        for (var n = 1; n <= AuthoredLevels; n++)
        {
            using var stream = assembly.GetManifestResourceStream("Vellix.Game.Content.Levels." + FileName(n));
            files[n - 1] = stream is null ? null : new StreamReader(stream).ReadToEnd();
        }

        return files;
    }
}
