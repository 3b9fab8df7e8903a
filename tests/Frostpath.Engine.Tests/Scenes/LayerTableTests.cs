/*
 * Checks the table that links layer indices to names. Each Scene has its own table, so the first
 * test fills two of them differently and looks for leaks between them. The second uses a bare
 * LayerTable to check which registrations are refused.
 */
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Scenes;

public sealed class LayerTableTests
{
    [Fact]
    public void Each_scene_knows_only_Default_and_the_names_registered_in_it()
    {
        var roads = new Scene();
        var other = new Scene();
        roads.Layers.Register(1, "Road");
        roads.Layers.Register(5, "Water");
        other.Layers.Register(1, "Sand");

        Assert.Equal(LayerTable.Default, roads.Layers.NameToLayer(LayerTable.DefaultName));
        Assert.Equal(1, roads.Layers.NameToLayer("Road"));
        Assert.Equal("Water", roads.Layers.LayerToName(5));
        // Bits 1 and 5 give 2 + 32 = 34. "Sand" is known only to the other scene and must add no
        // bit: its lookup result of -1 cannot be used as a shift, since C# would turn 1 << -1 into
        // bit 31.
        Assert.Equal((1 << 1) | (1 << 5), roads.Layers.Mask("Road", "Water", "Sand"));

        Assert.Equal(-1, other.Layers.NameToLayer("Road"));
        Assert.Equal("Sand", other.Layers.LayerToName(1));
        Assert.Equal(string.Empty, other.Layers.LayerToName(5));
        Assert.Equal(string.Empty, other.Layers.LayerToName(LayerTable.Count));
        Assert.Equal(0, other.Layers.Mask("Road"));
    }

    [Fact]
    public void A_name_registered_again_at_its_own_index_is_fine_and_any_clash_is_refused()
    {
        var layers = new LayerTable();
        layers.Register(2, "Ice");
        layers.Register(2, "Ice");

        // Assert.Throws wants the exact type, so a clash and an index out of range stay distinct
        // although one exception derives from the other.
        Assert.Throws<ArgumentException>(() => layers.Register(3, "Ice"));
        Assert.Throws<ArgumentException>(() => layers.Register(2, "Road"));
        Assert.Throws<ArgumentException>(() => layers.Register(LayerTable.Default, "Road"));
        Assert.Throws<ArgumentOutOfRangeException>(() => layers.Register(LayerTable.Count, "Road"));
        Assert.Throws<ArgumentOutOfRangeException>(() => layers.Register(-1, "Road"));
        Assert.Equal(2, layers.NameToLayer("Ice"));
        // "Road" was refused at four indices, so a refusal must leave no trace in the table.
        Assert.Equal(-1, layers.NameToLayer("Road"));
    }
}
