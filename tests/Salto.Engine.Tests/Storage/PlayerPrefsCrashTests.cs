/*
 * Starts PrefsWriter as a separate process, kills it while it saves and checks the files left on
 * disk, ten times over in one folder. AssertWhole recomputes the values from the stored
 * generation, so a document mixed from two saves fails. The generation must rise each round, so
 * every run has to carry on from what the killed one left, and at the end PlayerPrefs loads the
 * same folder.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Salto.Engine.Storage;
using Salto.Tools.PrefsWriter;

namespace Salto.Engine.Tests.Storage;

/// <summary>Kills a process that saves without pause and checks what it leaves behind.</summary>
[Collection("Statics")]
public sealed class PlayerPrefsCrashTests : IDisposable
{
    private readonly PrefsTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_kill_at_any_moment_leaves_a_whole_document()
    {
        var random = new Random(1234);
        int lastGen = 0;
        for (int round = 0; round < 10; round++)
        {
            using (var child = StartWriter())
            {
                // Wait for one save of this run, then kill at a random point of the following ones.
                var first = child.StandardOutput.ReadLine();
                // ReadLine gives null when the child ends without output; its error stream then
                // tells why.
                if (first == null || !first.StartsWith("saved ", StringComparison.Ordinal))
                    Assert.Fail("the writer did not start: " + child.StandardError.ReadToEnd());
                Thread.Sleep(random.Next(0, 40));
                child.Kill();
                // Kill does not wait for the process to end, and the files must not change while
                // they are checked.
                child.WaitForExit();
            }

            int gen = AssertWhole(_folder.PrefsPath);
            // At least one save was reported this round, so an equal number would mean that save
            // was lost.
            Assert.True(gen > lastGen, $"round {round}: generation {gen} after {lastGen}");
            if (File.Exists(_folder.BackupPath)) AssertWhole(_folder.BackupPath);
            lastGen = gen;
        }

        _folder.Relaunch();
        Assert.Equal(lastGen, PlayerPrefs.GetInt("gen"));
        Assert.Empty(_folder.BrokenFiles);
    }

    private Process StartWriter()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "PrefsWriter.dll");
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add(_folder.Dir);
        return Process.Start(info)!;
    }

    /// <summary>
    /// Takes the host named by the environment if it exists, then this process if it is dotnet
    /// itself, and otherwise leaves the name to the search path.
    /// </summary>
    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return self;
        return "dotnet";
    }

    /// <summary>The document parses and every value matches its generation; returns the generation.</summary>
    private static int AssertWhole(string path)
    {
        // A document cut short throws here, which fails the test.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        int gen = doc.RootElement.GetProperty("ints").GetProperty("gen").GetInt32();
        Assert.Equal(Generation.Half(gen), doc.RootElement.GetProperty("floats").GetProperty("half").GetSingle());
        Assert.Equal(Generation.Blob(gen), doc.RootElement.GetProperty("texts").GetProperty("blob").GetString());
        Assert.True(gen > 0, "generation " + gen.ToString(CultureInfo.InvariantCulture));
        return gen;
    }
}
