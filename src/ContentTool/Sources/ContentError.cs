namespace ContentTool.Sources;

/// <summary>A fault of the content sources, naming the file (relative to the content root) and the record.</summary>
public sealed class ContentError : Exception
{
    public ContentError(string file, string? record, string message)
        : base(record is null ? $"{file}: {message}" : $"{file}, record {record}: {message}")
    {
        File = file;
        Record = record;
    }

    public string File { get; }

    public string? Record { get; }
}
