/*
 * Checks that Shared runs its factory once per scene and type and then hands back the stored
 * object.
 */
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Scenes;

public sealed class SharedValueTests
{
    /// <summary>
    /// The counter gives the lists their first number: the first scene's list is [1], then [1, 7]
    /// after the Add, and the second scene's is [2]. Repeated calls must leave the counter at 2.
    /// </summary>
    [Fact]
    public void A_scene_makes_its_shared_value_once_and_another_scene_has_its_own()
    {
        var first = new Scene();
        var second = new Scene();
        int made = 0;
        Func<Scene, List<int>> make = scene =>
        {
            made++;
            return [made];
        };

        List<int> value = first.Shared(make);
        value.Add(7);

        Assert.Same(value, first.Shared(make));
        Assert.NotSame(value, second.Shared(make));
        Assert.Equal([2], second.Shared(make));
        Assert.Equal([1, 7], first.Shared(make));
        Assert.Equal(2, made);
    }

    [Fact]
    public void Shared_values_of_different_types_stand_side_by_side()
    {
        var scene = new Scene();
        List<int> numbers = scene.Shared(static _ => new List<int>());
        List<string> names = scene.Shared(static _ => new List<string>());

        // This lambda is not the one that made the list, so getting the same object back shows
        // that the lookup goes by type and not by factory.
        Assert.Same(numbers, scene.Shared(static _ => new List<int>()));
        Assert.Same(names, scene.Shared(static _ => new List<string>()));
    }
}
