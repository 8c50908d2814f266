using ContentTool.Build;

namespace ContentTool.Art;

/// <summary>The pictures: one PNG per description, at its resource path under resources/.</summary>
public sealed class PicturePass : IContentPass
{
    public string Name => "pictures";

    public void Run(ContentContext context)
    {
        var painter = new Painter(context.Get<IconLibrary>());
        foreach (var (file, picture) in context.Get<PictureSource>().Pictures)
        {
            context.Output.WriteResource(picture.path + ".png", painter.Paint(picture, file));
        }
    }
}
