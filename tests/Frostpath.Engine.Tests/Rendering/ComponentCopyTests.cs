/*
 * Uses reflection to find the publicly writable properties a component type declares, gives each a
 * changed value on a template, instantiates the template and compares the copy property by
 * property. SomethingElseThan picks the changed value from the property's type, with NextEnumValue
 * handling enums. Because the properties are discovered, a newly added setting is tested without
 * editing the test, unless its type has no test value yet.
 */
using System.Numerics;
using System.Reflection;
using Frostpath.Engine.Cameras;
using Frostpath.Engine.Particles;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Rendering;

/// <summary>Every setting of the render model's components must reach copies of a template; a setting left out of a copy goes unnoticed until a level looks wrong.</summary>
public sealed class ComponentCopyTests
{
    [Theory]
    [InlineData(typeof(MeshRenderer))]
    [InlineData(typeof(ParticleEffect))]
    [InlineData(typeof(VirtualCamera))]
    public void EverySettingReachesTheCopyWithNodesMappedIntoIt(Type componentType)
    {
        var scene = new Scene(1);
        Node template = scene.CreateTemplate("Template");
        // The target sits inside the template, so a copied reference to it must lead to the copy's
        // own child.
        Node target = scene.CreateNode("Target", template);
        var original = (Component)Activator.CreateInstance(componentType)!;
        template.AddComponent(original);

        PropertyInfo[] settings = componentType
            .GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
            .Where(p => p.CanWrite && p.SetMethod!.IsPublic)
            .ToArray();
        // Without this check a filter that matched nothing would let the test pass with no setting
        // compared.
        Assert.NotEmpty(settings);
        foreach (PropertyInfo setting in settings)
        {
            setting.SetValue(original, SomethingElseThan(setting.GetValue(original), setting.PropertyType, target));
        }

        Node copy = scene.Instantiate(template);
        Component copied = copy.Components.Single(c => c.GetType() == componentType);
        Node copiedTarget = copy.FindChild("Target")!;
        foreach (PropertyInfo setting in settings)
        {
            // The expected value is read back after all the setters have run, so a setter that
            // adjusts its input or affects another property does not cause a false failure.
            object? expected = setting.GetValue(original);
            object? actual = setting.GetValue(copied);
            if (ReferenceEquals(expected, target))
            {
                Assert.Same(copiedTarget, actual);
            }
            else if (expected is Array array)
            {
                Assert.Equal(array.Cast<object>(), ((Array)actual!).Cast<object>());
                // Equal contents are not enough: a shared array would let an edit to the copy
                // change the template.
                Assert.NotSame(expected, actual);
            }
            else
            {
                Assert.True(Equals(expected, actual), $"{componentType.Name}.{setting.Name}: template {expected}, copy {actual}");
            }
        }
    }

    private static object SomethingElseThan(object? current, Type type, Node target)
    {
        // Unwrapping a nullable type lets one arm serve both float and float?. The bool, number
        // and vector arms unbox the current value, so it must not be null there.
        Type plain = Nullable.GetUnderlyingType(type) ?? type;
        return plain switch
        {
            _ when plain == typeof(bool) => !(bool)current!,
            _ when plain == typeof(int) => (int)current! + 7,
            _ when plain == typeof(float) => (float)current! + 0.375f,
            _ when plain == typeof(Vector3) => (Vector3)current! + new Vector3(1.5f, 2.5f, 3.5f),
            _ when plain == typeof(Color) => new Color(0.1f, 0.2f, 0.3f, 0.4f),
            _ when plain == typeof(Node) => target,
            _ when plain == typeof(Material) => new Material("Authored"),
            _ when plain == typeof(ParticleBurst[]) => new[] { new ParticleBurst(0.25f, 3), new ParticleBurst(0.5f, 9) },
            _ when plain.IsEnum => NextEnumValue(plain, current!),
            _ => throw new InvalidOperationException($"No test value for {type.Name}; add one."),
        };
    }

    private static object NextEnumValue(Type enumType, object current)
    {
        Array values = Enum.GetValues(enumType);
        int index = Array.IndexOf(values, current);
        // The index wraps, so the last value leads to the first. A value the enum does not define
        // gives index -1 and so also the first.
        return values.GetValue((index + 1) % values.Length)!;
    }
}
