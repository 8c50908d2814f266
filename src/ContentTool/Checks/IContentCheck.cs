using ContentTool.Build;

namespace ContentTool.Checks;

/// <summary>One breach of a content rule, by file and record id.</summary>
public sealed record Breach(string Check, string File, string Record, string Message)
{
    public override string ToString() => $"{File}, {Record}: {Message} [{Check}]";
}

/// <summary>One content rule; reports every breach it finds.</summary>
public interface IContentCheck
{
    string Name { get; }

    IEnumerable<Breach> Run(ContentContext context);
}
