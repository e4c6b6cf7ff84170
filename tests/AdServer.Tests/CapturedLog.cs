/*
 * Collects log lines in memory so that tests can search them after the server has run; the loggers
 * it creates all write to one shared queue.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace AdServer.Tests;

/// <summary>Every line the server logs, with its category and level, as the console would have received them.</summary>
internal sealed class CapturedLog : ILoggerProvider
{
    /// <summary>
    /// Requests log from several threads at once, hence a concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<(string Category, LogLevel Level, string Text)> lines = new();

    /// <summary>
    /// Copies the queue at the moment of the call; lines logged later need a new read.
    /// </summary>
    public IReadOnlyList<(string Category, LogLevel Level, string Text)> Lines => lines.ToArray();

    public ILogger CreateLogger(string categoryName) => new Writer(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class Writer(CapturedLog log, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// The exception's full text is appended, so a search of the lines covers it too.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            log.lines.Enqueue((category, logLevel, formatter(state, exception) + (exception is null ? "" : "\n" + exception)));
    }
}
