namespace AdsSdk;

/// <summary>How requests are to be treated with regard to children.</summary>
public enum ChildDirected
{
    Unspecified,
    True,
    False,
}

/// <summary>Settings carried by every request of the run.</summary>
public sealed record RequestSettings(ChildDirected ChildDirectedTreatment);
