using System.Diagnostics;

namespace Gunline.Desktop.Tests.Copying;

/// <summary>
/// The program makes no code at run time: the native build cannot, and Wine with W^X on fails to free a
/// dynamic method. The JIT's own list of what it compiled names every dynamic method but interop stubs.
/// </summary>
public sealed class NoRuntimeCodeTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gunline-nocode-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public async Task A_headless_session_compiles_no_dynamic_method()
    {
        Directory.CreateDirectory(folder);
        var list = Path.Combine(folder, "jit.txt");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Gunline.dll"));
        foreach (var a in new[] { "--headless", "--autoplay", "--levels", "1", "--seed", "1", "--no-record", "--data-dir", Path.Combine(folder, "data") })
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DOTNET_JitDisasmSummary"] = "1";
        start.Environment["DOTNET_JitStdOutFile"] = list;
        using (var process = Process.Start(start)!)
        {
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            await process.WaitForExitAsync();
            Assert.True(process.ExitCode == 0, await output + await errors);
        }

        var compiled = await File.ReadAllLinesAsync(list);
        Assert.Contains(compiled, line => line.Contains("EngineLoop:Tick", StringComparison.Ordinal));
        Assert.DoesNotContain(compiled, line => line.Contains("(dynamicClass)", StringComparison.Ordinal) && !line.Contains(":IL_STUB_", StringComparison.Ordinal));
    }
}
