using System.Text;
using Engine.Core;

namespace Engine.Diagnostics;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Receives every log line; tests plug one in to read what was logged.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The engine's log: lines go to standard error, to an optional rolling file and to any added sinks.
/// Text is kept exactly as given (rich-text tags included).
/// </summary>
public sealed class Log : IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(false);
    private static readonly Log Fallback = new(null, writeToStandardError: true);

    private readonly List<ILogSink> _sinks = new();
    private readonly object _gate = new();
    private readonly RollingFile? _file;
    private readonly TextWriter? _standardError;
    private bool _fileFailed;

    /// <summary>Creates a log writing to the rolling file at <paramref name="path"/> (none when null).</summary>
    public Log(string? path, bool writeToStandardError = true)
        : this(path, null, null)
    {
        WriteToStandardError = writeToStandardError;
    }

    // Tests give the file a disk of their own and read what goes to standard error (null: the console's).
    internal Log(string? path, TextWriter? standardError, Func<string, Stream>? openFile)
    {
        WriteToStandardError = true;
        _standardError = standardError;
        if (path != null)
            _file = new RollingFile(path, RollingFile.DefaultLimitBytes, openFile);
    }

    /// <summary>The running world's log, or a standard-error log when no world runs.</summary>
    public static Log Shared => Current ?? Fallback;

    /// <summary>The log of the running world: set by the world as it starts, cleared as it ends.</summary>
    internal static Log? Current { get; set; }

    public bool WriteToStandardError { get; set; }

    public void AddSink(ILogSink sink)
    {
        lock (_gate) _sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate) _sinks.Remove(sink);
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception that escaped <paramref name="where"/>, with its stack.</summary>
    public void Exception(Exception exception, string where)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogLevel.Error, "Exception in " + where + ": " + exception);
    }

    public void Write(LogLevel level, string message)
    {
        message ??= string.Empty;
        lock (_gate)
        {
            if (WriteToStandardError)
                StandardError.WriteLine(Prefix(level) + message);
            WriteFile(level, message);
            for (int i = 0; i < _sinks.Count; i++)
            {
                try
                {
                    _sinks[i].Write(level, message);
                }
                catch (Exception e) when (e is IOException or InvalidOperationException)
                {
                    // A broken sink must not take the log down with it.
                }
            }
        }
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warn] ",
        LogLevel.Error => "[error] ",
        _ => "[info] ",
    };

    private void WriteFile(LogLevel level, string message)
    {
        if (_file == null || _fileFailed) return;
        var line = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff ", System.Globalization.CultureInfo.InvariantCulture)
            + Prefix(level) + message + "\n";
        try
        {
            _file.Append(Utf8.GetBytes(line));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _fileFailed = true;
            if (WriteToStandardError) StandardError.WriteLine("[warn] Log file not writable: " + _file.Path + " (" + e.Message + ")");
        }
    }

    private TextWriter StandardError => _standardError ?? Console.Error;

    public void Dispose()
    {
        lock (_gate) _file?.Close();
    }
}
