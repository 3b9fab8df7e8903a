namespace Frostpath.Engine.Scenes;

/// <summary>The named physics and render layers. Index 0 is "Default".</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Platform = 1;
    public const int IceModel = 2;
    public const int Obstacle = 3;
    public const int UI = 4;
    public const int Count = 32;

    private static readonly string[] Names = ["Default", "Platform", "IceModel", "Obstacle", "UI"];

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Names.Length; i++)
        {
            if (Names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    public static string LayerToName(int layer) =>
        layer >= 0 && layer < Names.Length ? Names[layer] : string.Empty;

    /// <summary>A bit mask of the named layers.</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (string name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }
}
