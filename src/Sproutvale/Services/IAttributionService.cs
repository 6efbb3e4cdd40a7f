namespace Sproutvale.Services;

/// <summary>The attribution service: named events with text values. Implementations never throw into the game.</summary>
public interface IAttributionService
{
    void TrackEvent(string eventName, IReadOnlyDictionary<string, string> values);
}
