namespace Frostpath.RoadSets;

/// <summary>One entry of a road's element list. <see cref="Path"/> is where it stands in its file, for messages.</summary>
public abstract record RoadElement(string Path);
