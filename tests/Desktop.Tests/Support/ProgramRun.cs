using System.Diagnostics;
using System.Text;

namespace Desktop.Tests.Support;

/// <summary>A finished run of a .NET program: exit code and captured output.</summary>
public sealed record ProgramRun(int ExitCode, string Output, string Errors)
{
    /// <summary>Hang guard only: a run that takes longer is killed and reported, never measured.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public static Task<ProgramRun> RunAsync(string dll, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null) =>
        RunAsync(Command(dll, args), env);

    /// <summary>Runs a script of the repository (./play) from <paramref name="workingDirectory"/>, as a user would type it.</summary>
    public static Task<ProgramRun> RunScriptAsync(string script, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null,
        string? workingDirectory = null)
    {
        var info = Command(Path.Combine(BuiltPrograms.RepositoryRoot, script), args, program: true);
        info.WorkingDirectory = workingDirectory ?? BuiltPrograms.RepositoryRoot;
        return RunAsync(info, env);
    }

    private static async Task<ProgramRun> RunAsync(ProcessStartInfo info, IReadOnlyDictionary<string, string?>? env)
    {
        // The program's per-user folders (stored settings, caches) go to a folder of this run, not the user's home.
        using var dataRoot = new TempFolder();
        var withRoot = new Dictionary<string, string?> { ["QUORVANE_DATA_ROOT"] = dataRoot.Path };
        foreach (var (key, value) in env ?? new Dictionary<string, string?>())
        {
            withRoot[key] = value;
        }

        using var process = Start(info, withRoot);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var cancel = new CancellationTokenSource(Limit);
        try
        {
            await process.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(info.FileName)} {string.Join(' ', info.ArgumentList)} did not finish within {Limit}.");
        }

        return new ProgramRun(process.ExitCode, await output, await errors);
    }

    public static Process Start(string dll, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null) =>
        Start(Command(dll, args), env);

    private static ProcessStartInfo Command(string file, IEnumerable<string> args, bool program = false)
    {
        var info = new ProcessStartInfo(program ? file : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        if (!program)
        {
            info.ArgumentList.Add(file);
        }

        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        return info;
    }

    private static Process Start(ProcessStartInfo info, IReadOnlyDictionary<string, string?>? env)
    {
        // A developer's own settings file must not change what the tests see.
        info.Environment["QUORVANE_SETTINGS_FILE"] = Path.Combine(Path.GetTempPath(), "qv-no-settings-" + Guid.NewGuid().ToString("N") + ".json");
        // With a broker named, ./play starts no chat broker of its own for a launch that ends after a few frames.
        info.Environment["QUORVANE_BROKER_HOST"] = "127.0.0.1";
        foreach (var (key, value) in env ?? new Dictionary<string, string?>())
        {
            info.Environment[key] = value;
        }

        return Process.Start(info) ?? throw new InvalidOperationException($"{info.FileName} did not start.");
    }
}
