namespace AdsSdk;

/// <summary>Why a load or a show did not happen.</summary>
public sealed record AdError(int Code, string Message)
{
    /// <summary>The network had no ad for the request.</summary>
    public const int NoFillCode = 3;

    /// <summary>Something went wrong inside the SDK or the network.</summary>
    public const int InternalErrorCode = 0;

    /// <summary>The ad was shown already, or another one is up.</summary>
    public const int ShowErrorCode = 4;

    public override string ToString() => Message;
}
