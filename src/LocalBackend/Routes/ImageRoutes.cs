/*
 * Serves picture files from the configured image root. Both routes first match the requested name
 * against a fixed form, and Serve then resolves it under the root; a failure at either stage gives
 * the same 404.
 */
using LocalBackend.Hosting;

namespace LocalBackend.Routes;

/// <summary>Pictures at the root: the candidate plots under /images/SP|PSR/{id}/ and the mail pictures under /images/mail/.</summary>
public static class ImageRoutes
{
    private static readonly string[] SpSuffixes = ["__profile.png", "__curve.png", "__dedis.png"];
    private static readonly string[] PsrSuffixes = ["_intergrated.jpg", "_dm.png", "_period.jpg", "_frequency.jpg"];

    public static void Map(WebApplication app)
    {
        app.MapGet("/images/mail/{file}", (string file, BackendOptions options) =>
            Checks.MailPicture().IsMatch(file) ? Serve(options, "mail", file) : NotFound());

        app.MapGet("/images/{kind}/{id}/{file}", (string kind, string id, string file, BackendOptions options) =>
        {
            // The kind is matched without regard to case, and the folder takes the fixed spelling:
            // "psr" reads from "PSR".
            var (folder, suffixes) = kind.ToUpperInvariant() switch
            {
                "SP" => ("SP", SpSuffixes),
                "PSR" => ("PSR", PsrSuffixes),
                _ => (null, []),
            };
            // The file must repeat its own id: for id "A1" of kind PSR, "A1_dm.png" passes and
            // "B2_dm.png" does not.
            if (folder is null || !Checks.PictureId().IsMatch(id) || !suffixes.Any(s => string.Equals(file, id + s, StringComparison.Ordinal)))
            {
                return NotFound();
            }

            return Serve(options, folder, id, file);
        });
    }

    private static IResult Serve(BackendOptions options, params string[] relative)
    {
        if (options.ImageRoot is null || Checks.Under(options.ImageRoot, relative) is not { } path || !File.Exists(path))
        {
            return NotFound();
        }

        // Both routes let only .png and .jpg names through, so whatever is not .png is a JPEG.
        return Results.File(path, path.EndsWith(".png", StringComparison.Ordinal) ? "image/png" : "image/jpeg");
    }

    private static IResult NotFound() => Results.StatusCode(StatusCodes.Status404NotFound);
}
