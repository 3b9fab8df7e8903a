namespace Frostpath.Desktop.Rendering;

/// <summary>Sorts translucent items so the farthest is drawn first.</summary>
internal static class FarToNear
{
    /// <summary>One cached delegate: sorting a span with it allocates nothing (an IComparer would be wrapped in a new delegate per sort).</summary>
    public static Comparison<TranslucentItem> Comparison { get; } = static (x, y) => y.DistanceSquared.CompareTo(x.DistanceSquared);
}
