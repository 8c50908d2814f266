using ContentTool.Checks;

namespace ContentTool.CrossFile;

/// <summary>A rule over the content as a whole, with the title the gallery shows for it.</summary>
public interface ICrossFileCheck : IContentCheck
{
    /// <summary>The rule in Chinese.</summary>
    string Title { get; }
}
