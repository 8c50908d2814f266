using ContentTool.Art;
using ContentTool.Build;

namespace ContentTool.Mail;

/// <summary>The mail pictures, drawn in the one style, under images/mail/ where the LocalBackend serves them.</summary>
public sealed class MailPicturePass : IContentPass
{
    public string Name => "mail pictures";

    public void Run(ContentContext context)
    {
        var painter = new Painter(context.Get<IconLibrary>());
        foreach (var (file, picture) in context.Get<MailPictureSource>().Pictures)
        {
            context.Output.WriteImage($"mail/{picture.path}.png", painter.Paint(picture, file));
        }
    }
}
