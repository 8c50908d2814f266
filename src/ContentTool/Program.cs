/*
 * Runs one command of the content tool and turns its outcome into an exit code. Main takes the
 * first argument as the command, has Options parse the rest, builds the ContentProject from the
 * result and then switches on the command. Exit code 0 means success, 1 means breaches or a
 * content or file failure, and 2 means a wrong command line. Errors and breaches go to the error
 * stream, progress and summaries to standard output.
 */
using ContentTool.Build;
using ContentTool.Checks;
using ContentTool.Sources;

namespace ContentTool;

/// <summary>
/// The content tool's command line:
///   build [--content DIR] [--out DIR] [--overlay DIR]… [--force]
///   check [--content DIR] [--out DIR] [--overlay DIR]… [--report]
///   errortype FILE [--content DIR] [--overlay DIR]…
///   decompile FILE... [--content DIR]
/// </summary>
public static class Program
{
    public const string Usage = """
        usage: Quorvane.ContentTool build [--content DIR] [--out DIR] [--overlay DIR]... [--force]
               Quorvane.ContentTool check [--content DIR] [--out DIR] [--overlay DIR]... [--report]
               Quorvane.ContentTool errortype FILE [--content DIR] [--overlay DIR]...
               Quorvane.ContentTool decompile FILE... [--content DIR]
        """;

    public static int Main(string[] args)
    {
        try
        {
            // With no arguments the command is empty and falls to the default case, which reports
            // it as unknown.
            var command = args.Length > 0 ? args[0] : "";
            // Options are parsed before the command is looked at, so each command accepts all of
            // them; one it does not read, such as --report with build, has no effect.
            var options = Options.Parse(args.Skip(1).ToArray());
            var project = new ContentProject(options.Content, options.Output, options.Overlays);
            switch (command)
            {
                case "build":
                    ContentBuild.Run(project, Console.Out, options.Force);
                    return 0;
                case "check":
                    var context = new ContentContext(project);
                    var outcomes = CheckReport.Run(context);
                    // The list is made once because it is used three times: for the printed lines,
                    // the summary and the exit code.
                    var breaches = outcomes.SelectMany(o => o.Breaches).ToList();
                    foreach (var breach in breaches)
                    {
                        Console.Error.WriteLine(breach);
                    }

                    // The report is written before the exit code is chosen, so it also exists when
                    // there are breaches.
                    if (options.Report)
                    {
                        CheckReport.Write(context, outcomes);
                        Console.WriteLine($"report written to {Path.Combine(context.Output.Root, ContentOutput.ReportFile)}");
                    }

                    Console.WriteLine(breaches.Count == 0 ? "every check passes" : $"{breaches.Count} breaches");
                    return breaches.Count == 0 ? 0 : 1;
                case "errortype":
                    if (options.Positional.Count != 1)
                    {
                        throw new ArgumentException("errortype takes the file to write");
                    }

                    ErrorTypeCommand.Run(project, options.Positional[0]);
                    return 0;
                case "decompile":
                    if (options.Positional.Count == 0)
                    {
                        throw new ArgumentException("decompile takes the designers' files: the guide editor's file (data/EditorData/…cache under the data root) and the level files (data/….cache)");
                    }

                    // The files are handled one by one, so a failure stops those after it, while
                    // the earlier ones have already been reported as written.
                    foreach (var file in options.Positional)
                    {
                        Console.WriteLine($"written {Decompile.DecompileCommand.Run(project, file)}");
                    }

                    return 0;
                default:
                    throw new ArgumentException($"unknown command \"{command}\"");
            }
        }
        catch (ArgumentException e)
        {
            // An ArgumentException thrown anywhere in the try block lands here, including one from
            // inside a command, and prints the usage text as well.
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        catch (Exception e) when (e is ContentError or DirectoryNotFoundException or IOException or InvalidDataException)
        {
            // Only the listed exception types become a short message with code 1; any other type
            // leaves Main unhandled.
            Console.Error.WriteLine($"content: {e.Message}");
            return 1;
        }
    }

    private sealed record Options(string Content, string Output, List<string> Overlays, bool Force, List<string> Positional, bool Report = false)
    {
        public static Options Parse(string[] args)
        {
            var root = FindRepositoryRoot();
            // These defaults hang on the repository root, not on the current directory, so the
            // tool finds the same content from any sub-folder.
            var options = new Options(Path.Combine(root, "content"), Path.Combine(root, "artifacts", "content"), [], false, []);
            for (var i = 0; i < args.Length; i++)
            {
                // Moves the loop's own index onto the value, so the value is not read again as an
                // argument: for "--out X" at 0 and 1, the next turn starts at 2. If nothing
                // follows, the index stays put and the message names the option itself.
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
                // Each arm yields a changed copy. A repeated --content or --out replaces the
                // earlier value, while overlays and positional arguments add up in the order
                // given. The "--" arm must stand before the last one, which would otherwise take a
                // mistyped option as a file.
                options = args[i] switch
                {
                    "--content" => options with { Content = Next() },
                    "--out" => options with { Output = Next() },
                    "--overlay" => options with { Overlays = [.. options.Overlays, Next()] },
                    "--force" => options with { Force = true },
                    "--report" => options with { Report = true },
                    var a when a.StartsWith("--", StringComparison.Ordinal) => throw new ArgumentException($"unknown option {a}"),
                    var a => options with { Positional = [.. options.Positional, a] },
                };
            }

            return options;
        }

        private static string FindRepositoryRoot()
        {
            // Climbs from the current directory to the drive's root and stops at the nearest
            // folder that holds the solution file.
            for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Quorvane.sln")))
                {
                    return dir.FullName;
                }
            }

            // Outside a repository the current directory serves as the root, so "content" and
            // "artifacts/content" are then looked for there.
            return Directory.GetCurrentDirectory();
        }
    }
}
