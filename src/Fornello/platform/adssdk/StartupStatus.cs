using System.Text.Json.Serialization;

namespace AdsSdk;

/// <summary>Whether a mediation adapter came up.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<AdapterState>))]
public enum AdapterState
{
    NotReady,
    Ready,
}

/// <summary>A mediation adapter's state after start-up.</summary>
public sealed record AdapterStartup(AdapterState State, string Description, int LatencyMillis);

/// <summary>The end of the SDK's start-up: every mediation adapter by class name, in a fixed order.</summary>
public sealed class StartupStatus(IReadOnlyList<KeyValuePair<string, AdapterStartup>> adapters)
{
    public IReadOnlyList<KeyValuePair<string, AdapterStartup>> Adapters { get; } = adapters;
}
