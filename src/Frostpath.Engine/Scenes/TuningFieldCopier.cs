using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Frostpath.Engine.Scenes;

/// <summary>
/// Copies a component's public instance fields onto a fresh instance, remapping references into the
/// copied tree. Field lists are looked up once per type; copying happens when a template is copied,
/// never per frame.
/// </summary>
internal static class TuningFieldCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();
    private static readonly ConcurrentDictionary<Type, Func<Component>> FactoriesByType = new();

    public static Component CreateFresh(Type type) =>
        FactoriesByType.GetOrAdd(type, static t =>
        {
            ConstructorInfo ctor = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                ?? throw new InvalidOperationException($"{t.Name} cannot be copied: it has no parameterless constructor.");
            return () => (Component)ctor.Invoke(null);
        })();

    public static void Copy(Component source, Component target, CopyMap map)
    {
        foreach (FieldInfo field in FieldsByType.GetOrAdd(source.GetType(), static t => t.GetFields(BindingFlags.Instance | BindingFlags.Public)))
        {
            if (field.IsInitOnly)
            {
                continue;
            }

            field.SetValue(target, CopyValue(field.GetValue(source), map));
        }
    }

    private static object? CopyValue(object? value, CopyMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case Node or Component:
                return map.MapObject(value);
            case Array array:
                var copy = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    for (int i = 0; i < copy.Length; i++)
                    {
                        copy.SetValue(map.MapObject(copy.GetValue(i)), i);
                    }
                }

                return copy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (object? item in list)
                {
                    listCopy.Add(map.MapObject(item));
                }

                return listCopy;
            default:
                // Strings, value types and shared assets (curves, sprites) are shared as they are.
                return value;
        }
    }
}
