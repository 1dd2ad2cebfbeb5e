namespace Quarterline.Platform.Services;

/// <summary>One event reported to the AppMetrica stand-in.</summary>
/// <param name="Name">The event name, for example "Ads".</param>
/// <param name="Parameters">The event's parameters (empty for an event without them).</param>
/// <param name="Time">When it was reported, by the service's wall clock.</param>
public sealed record MetricaEvent(string Name, IReadOnlyDictionary<string, object?> Parameters, DateTimeOffset Time);
