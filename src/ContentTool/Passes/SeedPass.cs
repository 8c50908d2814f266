using ContentTool.Build;
using ContentTool.Sources;

namespace ContentTool.Passes;

/// <summary>
/// The play seed of the LocalBackend: each content/backend/*.jsonc file (an object whose members
/// are seed kinds, each a list of rows) checked for its shape and written to backend/ as it stands.
/// Sub-folders hold sources of their own passes (the computer opponents).
/// </summary>
public sealed class SeedPass : IContentPass
{
    public const string Folder = "backend";

    public string Name => "seed";

    public void Run(ContentContext context)
    {
        foreach (var file in context.Project.Files(Folder).Where(f => f.Name.Count(c => c == '/') == 1))
        {
            var root = Jsonc.Read(file.FullPath, file.Name);
            if (root.ValueKind != System.Text.Json.JsonValueKind.Object)
            {
                throw new ContentError(file.Name, null, "a seed file is one object whose members are seed kinds");
            }

            foreach (var kind in root.EnumerateObject())
            {
                if (kind.Value.ValueKind != System.Text.Json.JsonValueKind.Array)
                {
                    throw new ContentError(file.Name, kind.Name, "a seed kind holds a list of rows");
                }
            }

            context.Output.WriteBackend(Path.GetFileName(file.FullPath), File.ReadAllBytes(file.FullPath));
        }
    }
}
