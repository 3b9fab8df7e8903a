using Frostpath.Level;

namespace Frostpath.RoadSets;

/// <summary>A stretch from <see cref="From"/> to <see cref="To"/> whose entry shows the hint <see cref="Type"/> once.</summary>
public sealed record RoadTutorialArea(string Path, float From, float To, TutorialType Type) : RoadElement(Path);
