namespace Engine.Net;

/// <summary>How a web request ended.</summary>
public enum WebResult
{
    /// <summary>Still running.</summary>
    InProgress,

    /// <summary>Answered with a success status and a whole body within its limits.</summary>
    Success,

    /// <summary>No answer: refused, unreachable, timed out, cut off or aborted.</summary>
    ConnectionError,

    /// <summary>Answered, but with an error status or a body the request would not take (too large).</summary>
    ProtocolError,
}
