using System.Diagnostics;
using System.Text;

namespace Salto.Game.Tests.window;

/// <summary>Runs the built game executable in a child process, with its data and HOME in a temporary folder.</summary>
public static class SaltoProcess
{
    public sealed record Result(int ExitCode, string Output, string DataDir);

    /// <summary>src/Salto's build output for the configuration these tests were built in.</summary>
    public static string ExecutablePath()
    {
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory);
        var framework = baseDir.Name;
        var configuration = baseDir.Parent!.Name;
        var root = baseDir;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Salto.slnx"))) root = root.Parent;
        if (root == null) throw new InvalidOperationException("cannot find the solution folder above " + AppContext.BaseDirectory);
        return Path.Combine(root.FullName, "src", "Salto", "bin", configuration, framework, "Salto.dll");
    }

    /// <summary>
    /// Runs the game to its end. The data folder (workDir/data) starts with a stored consent choice, agreed, unless it
    /// holds a prefs.json already; pass a <see cref="StoredConsent"/> for another (NotAsked: the first start's question).
    /// </summary>
    public static Result Run(string workDir, string? display, params string[] args) =>
        Run(workDir, display, new Dictionary<string, string?>(), dataDirOption: true, args);

    public static Result Run(string workDir, string? display, StoredConsent consent, params string[] args) =>
        Run(workDir, display, new Dictionary<string, string?>(), dataDirOption: true, consent, args);

    /// <summary>
    /// As <see cref="Run(string, string?, string[])"/>, with environment variables set (null removes one) and, when
    /// <paramref name="dataDirOption"/> is false, no --data-dir added (the data folder then follows the environment).
    /// </summary>
    public static Result Run(string workDir, string? display, IReadOnlyDictionary<string, string?> environment, bool dataDirOption, params string[] args) =>
        Run(workDir, display, environment, dataDirOption, StoredConsent.Agreed, args);

    public static Result Run(string workDir, string? display, IReadOnlyDictionary<string, string?> environment, bool dataDirOption,
        StoredConsent consent, params string[] args)
    {
        using var p = Start(workDir, display, environment, dataDirOption, args, out var output, out var dataDir, consent);
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not finish within two minutes:\n" + output);
        }
        p.WaitForExit();
        lock (output) return new Result(p.ExitCode, output.ToString(), dataDir);
    }

    /// <summary>Starts the game and returns at once; <paramref name="output"/> fills as it runs.</summary>
    public static Process Start(string workDir, string? display, IReadOnlyDictionary<string, string?> environment, bool dataDirOption,
        string[] args, out StringBuilder output, out string dataDir, StoredConsent consent = StoredConsent.Agreed)
    {
        dataDir = Path.Combine(workDir, "data");
        if (dataDirOption) ConsentSeed.WriteFile(dataDir, consent);
        var home = Path.Combine(workDir, "home");
        Directory.CreateDirectory(home);
        // ALSA opens a null device instead of failing loudly where there is no sound card.
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workDir,
        };
        psi.ArgumentList.Add(ExecutablePath());
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (dataDirOption)
        {
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(dataDir);
        }
        psi.Environment["HOME"] = home;
        psi.Environment.Remove("SALTO_DATA_DIR");
        psi.Environment.Remove("XDG_DATA_HOME");
        psi.Environment.Remove("XDG_STATE_HOME");
        if (display != null) psi.Environment["DISPLAY"] = display;
        else psi.Environment.Remove("DISPLAY");
        foreach (var (name, value) in environment)
        {
            if (value == null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        var sink = new StringBuilder();
        output = sink;
        var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (sink) sink.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (sink) sink.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }
}
