namespace AdsSdk;

/// <summary>Which response served an ad and which mediation adapter delivered it.</summary>
public sealed record ResponseInfo(string ResponseId, string AdapterClassName)
{
    public override string ToString() => "{ ResponseId: " + ResponseId + ", AdapterClassName: " + AdapterClassName + " }";
}
