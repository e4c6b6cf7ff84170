namespace AdsSdk;

/// <summary>A request with the SDK's defaults: no keywords, no extras.</summary>
public sealed class AdRequest;
