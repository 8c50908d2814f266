namespace ContentTool.Build;

/// <summary>Runs every pass into the output folder, unless the stamp says the outputs are up to date.</summary>
public static class ContentBuild
{
    /// <summary>Builds the outputs; true when it built, false when the stamp was unchanged and it skipped.</summary>
    /// <exception cref="Sources.ContentError">A source is faulty; the message names file and record.</exception>
    public static bool Run(ContentProject project, TextWriter? log = null, bool force = false)
    {
        log ??= TextWriter.Null;
        var stamp = BuildStamp.Of(project);
        var context = new ContentContext(project, log);
        var output = context.Output;
        if (!force && BuildStamp.Read(output) == stamp)
        {
            log.WriteLine($"content is up to date in {output.Root}");
            return false;
        }

        Directory.CreateDirectory(output.Root);
        BuildStamp.Remove(output);
        // Only the tool's own folders are emptied: the output folder may sit beside other things.
        foreach (var folder in new[] { output.HotDataRoot, output.ResourcesRoot, output.BackendRoot, output.ImagesRoot })
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        foreach (var pass in ContentRegistry.Passes)
        {
            pass.Run(context);
            log.WriteLine($"  {pass.Name}");
        }

        BuildStamp.Write(output, stamp);
        log.WriteLine($"content built into {output.Root}");
        return true;
    }
}
