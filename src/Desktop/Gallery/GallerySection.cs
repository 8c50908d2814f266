namespace Desktop.Gallery;

/// <summary>
/// One section of the developer gallery: its name on the command line (<c>--scene ui-gallery/NAME</c>),
/// the caption of its tab, and the builder that fills its area when it is first shown.
/// </summary>
public sealed record GallerySection(string Name, string Title, Action<GalleryPanel> Build);
