// The player build runs without the runtime's diagnostics: no debugger or profiler hook and no diagnostics socket
// in the temp folder. The runtime reads that switch only from its environment, before any game code runs, so a
// player build that finds it unset starts itself again in place with it set.
using System.Runtime.InteropServices;

namespace Wexby.Desktop;

internal static partial class Diagnostics
{
    /// <summary>The runtime's own switch, read from the environment at start-up.</summary>
    private const string Variable = "DOTNET_EnableDiagnostics";

    /// <summary>Set by the player build (Player.pubxml) in the runtime's configuration.</summary>
    private const string PlayerSwitch = "Wexby.DiagnosticsOff";

    /// <summary>
    /// In the player build on Linux or macOS, with the runtime's switch unset, replaces this process with a
    /// fresh start of the same executable, the same arguments and the switch set: same process id, same streams,
    /// the window not yet open. Returns only when nothing was done or the restart could not be made.
    /// </summary>
    public static void SwitchOff(string[] args)
    {
        if (!AppContext.TryGetSwitch(PlayerSwitch, out bool off) || !off) return;
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())) return;
        // Set either way (a developer who wants a debugger sets it to 1), it is left as it is.
        if (Environment.GetEnvironmentVariable(Variable) is not null) return;
        if (Environment.ProcessPath is not { } self) return;

        var env = new List<string>();
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables())
            if ((string)e.Key != Variable) env.Add($"{e.Key}={e.Value}");
        env.Add(Variable + "=0");
        var argv = new List<string> { self };
        argv.AddRange(args);

        // The runtime of this first start has made its socket and debugger pipes already, and an image replaced in
        // place never removes them: they go now, by this process's id.
        int pid = Environment.ProcessId;
        foreach (var pattern in new[] { $"dotnet-diagnostic-{pid}-*-socket", $"clr-debug-pipe-{pid}-*" })
        {
            try
            {
                foreach (var f in Directory.EnumerateFiles(Path.GetTempPath(), pattern)) File.Delete(f);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }

        nint path = Marshal.StringToCoTaskMemUTF8(self);
        nint[] a = ToNative(argv), e2 = ToNative(env);
        // execve returns only on failure; the game then goes on with diagnostics as they are.
        _ = Execve(path, a, e2);
        Marshal.FreeCoTaskMem(path);
        foreach (nint p in a) Marshal.FreeCoTaskMem(p);
        foreach (nint p in e2) Marshal.FreeCoTaskMem(p);
    }

    /// <summary>A null-terminated array of UTF-8 strings, as execve takes them.</summary>
    private static nint[] ToNative(List<string> items)
    {
        var r = new nint[items.Count + 1];
        for (int i = 0; i < items.Count; i++) r[i] = Marshal.StringToCoTaskMemUTF8(items[i]);
        return r;
    }

    [LibraryImport("libc", EntryPoint = "execve", SetLastError = true)]
    private static partial int Execve(nint path, nint[] argv, nint[] envp);
}
