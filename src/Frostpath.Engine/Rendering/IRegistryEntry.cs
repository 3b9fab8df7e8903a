namespace Frostpath.Engine.Rendering;

/// <summary>Something listed in a <see cref="RegistryList{T}"/>: it remembers its slot so removal is constant time.</summary>
internal interface IRegistryEntry
{
    int RegistryIndex { get; set; }
}
