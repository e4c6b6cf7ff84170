namespace AppServices;

/// <summary>A named value sent with an analytics event: a string or an integer.</summary>
public sealed class Parameter
{
    public Parameter(string parameterName, string? parameterValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameterName);
        Name = parameterName;
        StringValue = parameterValue ?? string.Empty;
    }

    public Parameter(string parameterName, long parameterValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameterName);
        Name = parameterName;
        IntegerValue = parameterValue;
        IsInteger = true;
    }

    public string Name { get; }

    /// <summary>True for an integer value (<see cref="IntegerValue"/>), false for a string (<see cref="StringValue"/>).</summary>
    public bool IsInteger { get; }

    public long IntegerValue { get; }

    /// <summary>The string value; null for an integer parameter.</summary>
    public string? StringValue { get; }
}
