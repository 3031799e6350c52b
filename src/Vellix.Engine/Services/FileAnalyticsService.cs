using System.Globalization;
using System.Text.Json;

namespace Vellix.Engine.Services;

/// <summary>
/// Writes each screen view as one JSON object per line to <see cref="FileName"/> in the data
/// folder, e.g. <c>{"screen":"Level : 3","time":"2026-12-22T20:30:00Z"}</c> (UTC, whole seconds).
/// Nothing leaves the machine. Each call appends one complete line and closes the file again, so a
/// crash loses at most the line being written.
/// </summary>
public sealed class FileAnalyticsService : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly TimeProvider _time;

    /// <param name="dataFolder">The host's data folder; created on the first line if missing.</param>
    /// <param name="time">Stamps the lines; the system clock when null.</param>
    public FileAnalyticsService(string dataFolder, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        FilePath = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        _time = time ?? TimeProvider.System;
    }

    public string FilePath { get; }

    public bool Enabled { get; set; } = true;

    /// <exception cref="IOException">The line could not be written (disk full, folder not writable).</exception>
    public void LogScreen(string screenName)
    {
        ArgumentNullException.ThrowIfNull(screenName);
        if (!Enabled)
        {
            return;
        }

        var line = FormatLine(screenName, _time.GetUtcNow());
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(line);
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new IOException($"Analytics cannot write {FilePath}: {ex.Message}", ex);
        }
    }

    /// <summary>One line, newline included; the JSON writer escapes quotes, newlines and control characters.</summary>
    internal static byte[] FormatLine(string screenName, DateTimeOffset when)
    {
        using var buffer = new MemoryStream(64 + screenName.Length);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("screen", screenName);
            json.WriteString("time", when.UtcDateTime.ToString("yyyy'-'MM'-'dd'T'HH':'mm':'ss'Z'", CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
