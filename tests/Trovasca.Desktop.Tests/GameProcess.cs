using System.Diagnostics;

namespace Trovasca.Desktop.Tests;

/// <summary>Runs the built game as its own process, for what only a whole process shows (exit codes, locks, a missing display).</summary>
internal static class GameProcess
{
    public sealed record Result(int Code, string Stdout, string Stderr);

    /// <param name="fullDisk">
    /// Every byte the game writes to a file is refused, as on a full disk: the file size limit is 0 (with the
    /// signal that would end the process ignored, the write fails instead). The runtime's own double mapping
    /// of code would need a file too, so it is switched off. Standard output and error are pipes, not files.
    /// </param>
    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? env = null, bool fullDisk = false)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo(fullDisk ? "/bin/bash" : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (fullDisk)
        {
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add("trap '' XFSZ; ulimit -f 0; exec \"$0\" \"$@\"");
            psi.ArgumentList.Add(dotnet);
            psi.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        }
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Trovasca.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env is not null)
            foreach (var (k, v) in env)
                if (v is null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // A guard against a hang, not a measure: a run here takes a second or two.
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not end.");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
