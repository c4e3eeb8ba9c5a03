using Velmora.Engine.Services;

namespace Velmora.Testing;

/// <summary>An analytics facility that keeps every event it is sent, and passes each on to another when given one.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    private readonly IAnalytics? inner;

    public RecordingAnalytics(IAnalytics? inner = null) => this.inner = inner;

    public List<(string Name, AnalyticsValue[] Values)> Events { get; } = new();

    public AnalyticsResult CustomEvent(string name, IReadOnlyList<AnalyticsValue> values)
    {
        Events.Add((name, values.Select(v => v.Kept()).ToArray()));
        return inner?.CustomEvent(name, values) ?? AnalyticsResult.Ok;
    }
}
