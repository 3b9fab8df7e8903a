using Frostpath.Base;

namespace Frostpath.TestSupport;

/// <summary>One raise seen by an <see cref="EventRecorder"/>.</summary>
public readonly record struct RecordedEvent(EventName Name, object? Payload);
