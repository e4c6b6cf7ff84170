using System.ComponentModel;
using System.Diagnostics;

namespace Engine.Video;

/// <summary>
/// A program run with its arguments as a list, never through a shell. Its standard input is closed and its
/// standard error drained (only the last line is kept), so it can never wait on either. It is killed, with any
/// children, when its token is cancelled or it is disposed; children still running when this process ends are
/// killed too.
/// </summary>
internal sealed class ChildProcess : IDisposable
{
    private static readonly HashSet<ChildProcess> Live = new();

    private readonly Process _process;
    private readonly object _gate = new();
    private CancellationTokenRegistration _onCancel;
    private volatile string? _lastErrorLine;
    private bool _disposed;

    static ChildProcess() => AppDomain.CurrentDomain.ProcessExit += (_, _) => KillAll();

    private ChildProcess(Process process) => _process = process;

    /// <summary>The program's id while it runs.</summary>
    public int Id { get; private set; }

    /// <summary>Raw standard output.</summary>
    public Stream Output => _process.StandardOutput.BaseStream;

    /// <summary>The last line the program wrote to standard error, or null.</summary>
    public string? LastErrorLine => _lastErrorLine;

    /// <summary>
    /// Starts <paramref name="program"/>; null with <paramref name="problem"/> set when it cannot be started
    /// (missing, not executable) or <paramref name="cancel"/> is already cancelled.
    /// </summary>
    public static ChildProcess? Start(string program, IEnumerable<string> arguments, CancellationToken cancel, out string? problem)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        var process = new Process { StartInfo = info };
        var child = new ChildProcess(process);
        process.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrWhiteSpace(e.Data)) child._lastErrorLine = e.Data.Trim();
        };
        try
        {
            if (!process.Start())
            {
                problem = program + " did not start";
                process.Dispose();
                return null;
            }
        }
        catch (Win32Exception e)
        {
            problem = program + " cannot be run (" + e.Message + ")";
            process.Dispose();
            return null;
        }
        child.Id = process.Id;
        lock (Live) Live.Add(child);
        process.StandardInput.Close();
        process.BeginErrorReadLine();
        child._onCancel = cancel.Register(static c => ((ChildProcess)c!).Kill(), child);
        if (cancel.IsCancellationRequested)
        {
            child.Dispose();
            problem = "cancelled";
            return null;
        }
        problem = null;
        return child;
    }

    /// <summary>Waits for the program to end; false when it still runs after <paramref name="timeout"/>.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) return false;
        // The parameterless wait also lets the standard error reader finish, so the last line is in.
        _process.WaitForExit();
        return true;
    }

    /// <summary>The exit code once the program has ended (128 + signal when a signal ended it).</summary>
    public int ExitCode => _process.ExitCode;

    /// <summary>Ends the program and its children at once; harmless when it has already ended.</summary>
    public void Kill()
    {
        lock (_gate)
        {
            if (_disposed) return;
            try
            {
                _process.Kill(entireProcessTree: true);
            }
            catch (Exception e) when (e is InvalidOperationException or Win32Exception or NotSupportedException)
            {
                // Already gone.
            }
        }
    }

    public void Dispose()
    {
        _onCancel.Dispose();
        Kill();
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _process.Dispose();
        }
        lock (Live) Live.Remove(this);
    }

    private static void KillAll()
    {
        ChildProcess[] live;
        lock (Live) live = [.. Live];
        foreach (var child in live) child.Kill();
    }
}
