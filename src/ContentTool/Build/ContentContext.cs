namespace ContentTool.Build;

/// <summary>What a build or a check run shares: the project, the output and the loaded sources.</summary>
public sealed class ContentContext
{
    private readonly Dictionary<Type, IContentSource> _sources = [];

    public ContentContext(ContentProject project, TextWriter? log = null)
    {
        Project = project;
        Log = log ?? TextWriter.Null;
        Output = new ContentOutput(project.OutputRoot, new SystemConfig().DataVersion);
    }

    public ContentProject Project { get; }

    public ContentOutput Output { get; }

    public TextWriter Log { get; }

    /// <summary>The source part of type <typeparamref name="T"/>, loaded at its first use.</summary>
    public T Get<T>()
        where T : IContentSource, new()
    {
        if (!_sources.TryGetValue(typeof(T), out var source))
        {
            source = new T();
            source.Load(this);
            _sources[typeof(T)] = source;
        }

        return (T)source;
    }

    /// <summary>Puts a source part in place of the one the context would load (a test's rows read back from a database).</summary>
    public void Use<T>(T source)
        where T : IContentSource, new() => _sources[typeof(T)] = source;

    /// <summary>The sources whose records name text or resource ids (those of <see cref="ContentRegistry"/> unless a test gives its own).</summary>
    public IReadOnlyList<Func<ContentContext, IReferencingSource>> ReferencingSources { get; init; } = ContentRegistry.ReferencingSources;

    /// <summary>Every source part loaded so far.</summary>
    public IEnumerable<IContentSource> Loaded => _sources.Values;
}
