namespace ContentTool.Build;

/// <summary>One output of the build: reads what it needs from the context and writes through <see cref="ContentContext.Output"/>.</summary>
public interface IContentPass
{
    /// <summary>A short name for the log, e.g. "systemconfig".</summary>
    string Name { get; }

    void Run(ContentContext context);
}
