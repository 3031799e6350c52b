namespace Vellix.Game.Content;

/// <summary>Where in a content file a value sits: the file, the entry, and the field within it.</summary>
internal readonly record struct ContentPlace(string File, string Entry, string? FieldName = null)
{
    public ContentPlace Field(string name) => this with { FieldName = FieldName is null ? name : FieldName + "." + name };

    public LevelContentException Fail(string problem) =>
        new(FieldName is null
            ? $"{File}, entry \"{Entry}\": {problem}."
            : $"{File}, entry \"{Entry}\", field \"{FieldName}\" {problem}.");
}
