namespace AppServices;

/// <summary>
/// The local push-messaging service. It answers a token request on a worker thread with a random registration
/// token, a new one each run since nothing registers it anywhere. The token names this installation to whoever
/// receives it, so nothing here logs or stores it.
/// </summary>
public sealed class MessagingService
{
    private static readonly object DefaultGate = new();
    private static MessagingService? defaultInstance;

    private volatile bool failTokenRequests;

    /// <summary>The service of this process, made on first access.</summary>
    public static MessagingService Default
    {
        get
        {
            lock (DefaultGate)
                return defaultInstance ??= new MessagingService();
        }
    }

    /// <summary>Tests: requests made from now on fail, as with a service that cannot be reached.</summary>
    internal bool FailTokenRequests
    {
        get => failTokenRequests;
        set => failTokenRequests = value;
    }

    /// <summary>Asks for the registration token; the task completes on a worker thread.</summary>
    public Task<string> GetTokenAsync()
    {
        var fail = failTokenRequests;
        return Task.Run(() => fail
            ? throw new InvalidOperationException("the messaging service did not answer")
            : NewToken());
    }

    // 64 hex digits from the system's secure random source, 244 bits of them random. Guid.NewGuid reads that source
    // directly; RandomNumberGenerator would load the TLS library's for this one token, about 5 MB of the process.
    private static string NewToken()
    {
        Span<byte> bytes = stackalloc byte[32];
        Guid.NewGuid().TryWriteBytes(bytes);
        Guid.NewGuid().TryWriteBytes(bytes[16..]);
        return Convert.ToHexStringLower(bytes);
    }

    // Tests begin each case with a service that answers.
    internal static void ResetDefault()
    {
        lock (DefaultGate)
            defaultInstance = null;
    }
}
